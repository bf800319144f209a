using Haulvane.Engine;

/// <summary>
/// A group of pedestrians: when it first runs it keeps three or four of its citizens (one more on
/// routes 1 and 2), always with the ones they are linked to, and removes the rest.
/// </summary>
public sealed class CitizenSpawner : Component
{
    public List<Citizen> possibleCitizens = new();
    public List<Material> mats = new();
    // The draw's working lists, kept: a block's group is set up at every use of the block.
    private readonly List<Citizen> _candidates = new();
    private readonly List<Citizen> _chosen = new();

    // Room for every citizen of the group, given as the copy is made rather than at its first use in play.
    protected override void OnCloned(Component source)
    {
        int room = Transform.ChildCount;
        possibleCitizens.EnsureCapacity(room);
        _candidates.EnsureCapacity(room);
        _chosen.EnsureCapacity(room);
    }

    protected override void Start()
    {
        possibleCitizens.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var citizen = Transform.GetChild(i).SceneObject.GetComponent<Citizen>();
            if (citizen == null) continue;
            possibleCitizens.Add(citizen);
        }
        int route = LevelManager.instance != null ? LevelManager.instance.currentLevel : 0;
        int count = CountFor(route, M.deb != null && M.deb.noCharacters);
        var candidates = _candidates;
        var chosen = _chosen;
        candidates.Clear();
        candidates.AddRange(possibleCitizens);
        chosen.Clear();
        for (int n = 0; n < count && candidates.Count > 0; n++)
        {
            var pick = candidates[GameRandom.Range(0, candidates.Count)];
            candidates.Remove(pick);
            chosen.Add(pick);
            foreach (var friend in pick.linked)
            {
                if (friend == null || chosen.Contains(friend)) continue;
                candidates.Remove(friend);
                chosen.Add(friend);
            }
        }
        // The chosen stay on as they woke (switching them off and on again would only repeat their
        // wake); the rest go.
        foreach (var citizen in chosen)
        {
            citizen.SceneObject.SetActive(true);
            citizen.Setup();
        }
        // Kept for the block's next use when it is recycled.
        foreach (var citizen in candidates) TemplatePool.SetAsideOrDestroy(citizen.SceneObject);
        candidates.Clear();
        chosen.Clear();
    }

    public static int CountFor(int route, bool noCharacters)
    {
        if (noCharacters) return 0;
        return GameRandom.Range(3, 5) + (route == 1 || route == 2 ? 1 : 0);
    }
}
