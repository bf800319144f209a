using Haulvane.Engine;

/// <summary>
/// A passing car: one of the bodies under "AnimHelper" drives the "CarDrive1" motion; a second car
/// starts part-way along and turns up only half the time.
/// </summary>
public sealed class Mover : Component
{
    public const string AnimHelperName = "AnimHelper";
    public const string DriveState = "CarDrive1";

    public MoverType moverType;
    public List<SceneObject> possibles = new();
    public bool isSecondCar;

    // Room for every body under the helper, given as the copy is made rather than at its first use in play.
    protected override void OnCloned(Component source) => possibles.EnsureCapacity(Transform.Find(AnimHelperName)?.ChildCount ?? 0);

    protected override void Start()
    {
        if (moverType != MoverType.Car) return;
        var helper = Transform.Find(AnimHelperName);
        possibles.Clear();
        if (helper != null)
            for (int i = 0; i < helper.ChildCount; i++)
            {
                var body = helper.GetChild(i).SceneObject;
                possibles.Add(body);
                body.SetActive(false);
            }
        if (possibles.Count > 0) possibles[GameRandom.Range(0, possibles.Count)].SetActive(true);
        GetComponent<Animator>()?.Play(DriveState, 0, isSecondCar ? GameRandom.Range(0.2f, 0.5f) : 0f);
        if (isSecondCar && GameRandom.Range(0, 2) == 0) TemplatePool.SetAsideOrDestroy(SceneObject);
    }
}
