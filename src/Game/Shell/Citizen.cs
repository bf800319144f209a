using Haulvane.Engine;

/// <summary>
/// A pedestrian of a street block: plays one of its type's animation states on its "Puppet" and
/// wears one of its body variants (the children of "Puppet/Geometry").
/// </summary>
public sealed class Citizen : Component
{
    public const string PuppetName = "Puppet";
    public const string GeometryName = "Geometry";

    public CitizenType citizenType;
    public List<string> animNames = new();
    public Citizen[] linked = Array.Empty<Citizen>();
    public Animator? anim;
    public List<SceneObject> meshes = new();

    /// <summary>The animation states a type plays from (the same lists every time: citizens are set up at every block's use).</summary>
    public static IReadOnlyList<string> AnimationsFor(CitizenType type) => type switch
    {
        CitizenType.Walk => WalkAnimations,
        CitizenType.Talk => TalkAnimations,
        CitizenType.Dance => DanceAnimations,
        CitizenType.LookAround => LookAroundAnimations,
        _ => ReactAnimations,
    };

    private static readonly string[] WalkAnimations = { "Stand_Walk" };
    private static readonly string[] TalkAnimations = { "Stand_Talking", "Stand_Talking2", "Standing Arguing" };
    private static readonly string[] DanceAnimations = { "Stand_Groove" };
    private static readonly string[] LookAroundAnimations = { "Stand_LookAround", "Stand_LookAround2", "Stand_LookAround3", "Stand_LookOut", "Stand_LookOut2", "Stand_Eyy" };
    private static readonly string[] ReactAnimations = { "Stand_React_Exasperated", "Stand_React_TellingOff", "Stand_Nod" };

    // Room for the set-up's lists, given as the copy is made rather than at its first use in play.
    protected override void OnCloned(Component source)
    {
        animNames.EnsureCapacity(AnimationsFor(citizenType).Count);
        meshes.EnsureCapacity(Transform.Find(PuppetName)?.Find(GeometryName)?.ChildCount ?? 0);
    }

    public void Setup()
    {
        animNames.Clear();
        var names = AnimationsFor(citizenType);
        for (int i = 0; i < names.Count; i++) animNames.Add(names[i]);
        if (citizenType == CitizenType.Walk)
        {
            // A walker carries its walk switched off until it is chosen (a recycled copy gets it back switched off).
            var walk = SceneObject.GetOrAddComponent<CitizenWalk>();
            walk.Enabled = true;
        }
        var puppet = Transform.Find(PuppetName);
        anim = puppet?.SceneObject.GetComponent<Animator>();
        anim?.Play(animNames[GameRandom.Range(0, animNames.Count)]);

        meshes.Clear();
        var geometry = puppet?.Find(GeometryName);
        if (geometry == null || geometry.ChildCount == 0) return;
        // One variant worn, the others off: the one worn is not switched off and on again.
        int worn = GameRandom.Range(0, geometry.ChildCount);
        for (int i = 0; i < geometry.ChildCount; i++)
        {
            var variant = geometry.GetChild(i).SceneObject;
            meshes.Add(variant);
            variant.SetActive(i == worn);
        }
    }
}
