using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// A walking pedestrian: strolls along the pavement and, past its turn point, turns off the street
/// (a quarter turn away from its walking direction) and walks on.
/// </summary>
public sealed class CitizenWalk : Component
{
    public const string TurnPointMark = "TurnPoint";
    public const float WalkSpeed = 1.1f;

    public Transform? walkTurnPoint;
    public int walkDir = -1;
    public Transform? characterTransform;
    public bool turned;

    protected override void Start()
    {
        characterTransform = Transform.Find(Citizen.PuppetName);
        walkDir = SceneObject.Name.Contains("ight") ? 1 : -1;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.Name.Contains(TurnPointMark)) walkTurnPoint = Transform.GetChild(i);
    }

    protected override void Update()
    {
        var who = characterTransform;
        if (who == null) return;
        // No root motion in our animations: the walk itself moves the puppet along its facing.
        who.Position += who.Forward * (WalkSpeed * Time.DeltaTime);
        if (turned || walkTurnPoint == null) return;
        float x = who.Position.X, turnX = walkTurnPoint.Position.X;
        if (walkDir > 0 ? x > turnX : x < turnX)
        {
            who.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (walkDir > 0 ? -90f : 90f) * MathX.Deg2Rad);
            turned = true;
        }
    }
}
