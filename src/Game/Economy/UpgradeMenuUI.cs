/*
 * Builds the upgrade menu from the truck's markers and swaps its contents as tabs are pressed.
 * Init clears what is left, makes one tab for each active marker and hands the first to OpenMenu,
 * which is also where a pressed tab ends up through the static instance. OpenMenu empties the old
 * contents, hides every panel, then fills the one the tab's ID names. The lists here record what
 * was built, and ClearMenu and Close destroy by them; skin and hat cells are also entered in
 * CustomisationManager's lists, so both sides must be kept in step.
 */
using Haulvane.Engine;

/// <summary>
/// The upgrade menu: a tab per marker on the truck model, and under the chosen tab its upgrade
/// rows, the skins grid or the hats grid. Everything is built anew on each opening and each tab
/// change; only the templates outlive a close.
/// </summary>
public sealed class UpgradeMenuUI : Component
{
    /// <summary>Taken by the rows while the menu is built, released when the menu closes.</summary>
    public const string InputHold = "UpgradeMenu";
    /// <summary>
    /// Used both to count the rows and as the column count given to the scalers, so the two cannot
    /// disagree.
    /// </summary>
    public const int GridColumns = 3;

    public static UpgradeMenuUI? instance;

    public SceneObject? upgradeSelectorTemplate;
    public SceneObject? skinUiTemplate;
    public SceneObject? hatUiTemplate;
    public SceneObject? upgradeTemplate;
    public Transform? skinUiGrid;
    public Transform? hatUiGrid;
    public Transform? upgradeHolder;
    public Transform? upgradeSelectHolder;
    public List<UpgradeUISelector> upgradeSelectorUiList = new();
    public List<UpgradeUI> upgradeUiList = new();
    public List<TruckSkinUI> truckSkinUIList = new();
    public List<TruckHatUI> truckHatUIList = new();
    public TruckMenu? truckMenu;
    public ScrollRectScaler? hatsScaler;
    public ScrollRectScaler? skinsScaler;
    public SceneObject? hatWarning;
    /// <summary>The scroll view of the upgrade rows; shown only on an upgrade tab.</summary>
    public SceneObject? upgradeList;

    /// <summary>
    /// A static outlives the scene objects, so a session reset has to drop the reference as well.
    /// </summary>
    static UpgradeMenuUI() => AppSession.RegisterReset(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer menu may have taken the field in its own Awake; only the current holder may
        // empty it.
        if (instance == this) instance = null;
    }

    public void Init()
    {
        // Without this a second Init would add its tabs beside those of the first.
        Close();
        var truck = UpgradeManager.instance?.truck ?? Truck.instance;
        if (truck != null && upgradeSelectorTemplate != null && upgradeSelectHolder != null)
        {
            foreach (var marker in truck.GetComponentsInChildren<UpgradeUILocator>())
            {
                if (!marker.IsActiveAndEnabled) continue;
                var tab = Instantiate(upgradeSelectorTemplate, upgradeSelectHolder).GetComponent<UpgradeUISelector>();
                if (tab == null) continue;
                var rows = new List<Upgrade>();
                // Types the manager has no upgrade for are left out, so a tab can hold fewer rows
                // than its marker lists, or none.
                foreach (var type in marker.upgradeTypes)
                    if (UpgradeManager.instance?.GetUpgrade(type) is { } u) rows.Add(u);
                // The marker's object name becomes part of the tab's text key, so renaming the
                // object on the model changes which table line is asked for.
                tab.Init(marker.SceneObject.Name, rows, marker.icon);
                // Must be set before OpenMenu runs, since that picks the panel by it.
                tab.tabID = marker.tabID;
                upgradeSelectorUiList.Add(tab);
            }
        }
        // With no tabs nothing is opened, and the menuOpen flag is not raised from here.
        if (upgradeSelectorUiList.Count > 0) OpenMenu(upgradeSelectorUiList[0]);
        truckMenu?.CloseTruckMenu();
    }

    /// <summary>
    /// Pressing the tab already shown runs all of this again and rebuilds its contents.
    /// </summary>
    public void OpenMenu(UpgradeUISelector s)
    {
        if (M.conG != null) M.conG.menuOpen = true;
        foreach (var tab in upgradeSelectorUiList) tab.SelectTab(tab == s);
        ClearMenu();
        // Everything is hidden first and each case shows only its own panel, so a case that breaks
        // off early leaves no panel of the previous tab behind.
        if (hatsScaler != null) hatsScaler.SceneObject.SetActive(false);
        if (skinsScaler != null) skinsScaler.SceneObject.SetActive(false);
        if (upgradeList != null) upgradeList.SetActive(s.tabID == UpgradeTabIDs.upgrade);
        if (hatWarning != null) hatWarning.SetActive(false);
        var looks = CustomisationManager.instance;
        switch (s.tabID)
        {
            case UpgradeTabIDs.skins:
                if (looks == null) break;
                if (skinsScaler != null)
                {
                    skinsScaler.SceneObject.SetActive(true);
                    skinsScaler.Init(RowsFor(looks.truckSkins.Count), GridColumns);
                }
                foreach (var skin in looks.truckSkins)
                {
                    // The cell is filled from the lookup by ID, not from the list entry; an ID
                    // that finds nothing gets no entry in either list.
                    var shown = looks.GetSkin(skin.id);
                    var cell = Spawn<TruckSkinUI>(skinUiTemplate, skinUiGrid);
                    if (cell == null || shown == null) continue;
                    cell.Init(shown);
                    truckSkinUIList.Add(cell);
                    // The manager holds the same cells as this menu; ClearMenu takes them out
                    // again.
                    looks.truckSkinsUI.Add(cell);
                }
                break;
            case UpgradeTabIDs.hats:
                if (looks == null) break;
                if (hatsScaler != null)
                {
                    hatsScaler.SceneObject.SetActive(true);
                    hatsScaler.Init(RowsFor(looks.truckHats.Count), GridColumns);
                }
                // Unlocked hats come first, in the order of unlockedHats, then the rest in the
                // order of truckHats. With hats A, B, C and unlockedHats holding C then A, both
                // owned, the grid reads C, A, B.
                var order = new List<TruckHatIDs>();
                foreach (var id in looks.unlockedHats)
                    if (looks.GetHat(id) != null) order.Add(id);
                foreach (var hat in looks.truckHats)
                    if (!looks.OwnsHat(hat.id)) order.Add(hat.id);
                foreach (var id in order)
                {
                    var cell = Spawn<TruckHatUI>(hatUiTemplate, hatUiGrid);
                    if (cell == null) continue;
                    // Unlocked IDs without a hat were dropped above and the others come from
                    // truckHats itself, hence no null check here.
                    cell.Init(looks.GetHat(id)!);
                    truckHatUIList.Add(cell);
                    looks.truckHatsUI.Add(cell);
                }
                break;
            case UpgradeTabIDs.upgrade:
                foreach (var u in s.upgrades)
                {
                    var row = Spawn<UpgradeUI>(upgradeTemplate, upgradeHolder);
                    if (row == null) continue;
                    row.Init(u);
                    upgradeUiList.Add(row);
                }
                break;
        }
    }

    /// <summary>Whole rows, a part-filled last row included: eleven hats need four rows, or the last two cannot be scrolled to.</summary>
    public static int RowsFor(int cells) => (cells + GridColumns - 1) / GridColumns;

    /// <summary>
    /// Gives null when the template or the parent is not set, and callers then skip the entry, so
    /// an unwired grid stays empty instead of throwing.
    /// </summary>
    private T? Spawn<T>(SceneObject? template, Transform? parent) where T : Component
    {
        if (template == null || parent == null) return null;
        return Instantiate(template, parent).GetComponent<T>();
    }

    /// <summary>Destroys the rows and cells now, so a rebuilt tab never lays out beside the old one.</summary>
    public void ClearMenu()
    {
        // Destroying a row runs its OnDestroy, which takes it off the currency event and its
        // upgrade's sub-level.
        for (int i = upgradeUiList.Count - 1; i >= 0; i--) DestroyImmediate(upgradeUiList[i].SceneObject);
        upgradeUiList.Clear();
        var looks = CustomisationManager.instance;
        for (int i = truckSkinUIList.Count - 1; i >= 0; i--)
        {
            // Removed before it is destroyed, so the manager's list does not keep a dead cell.
            // With no manager only the menu's own cell goes.
            looks?.truckSkinsUI.Remove(truckSkinUIList[i]);
            DestroyImmediate(truckSkinUIList[i].SceneObject);
        }
        truckSkinUIList.Clear();
        for (int i = truckHatUIList.Count - 1; i >= 0; i--)
        {
            looks?.truckHatsUI.Remove(truckHatUIList[i]);
            DestroyImmediate(truckHatUIList[i].SceneObject);
        }
        truckHatUIList.Clear();
    }

    /// <summary>
    /// Contents go first, then the tabs. The menuOpen flag is left alone; ClosePressed lowers it.
    /// </summary>
    public void Close()
    {
        ClearMenu();
        for (int i = upgradeSelectorUiList.Count - 1; i >= 0; i--) DestroyImmediate(upgradeSelectorUiList[i].SceneObject);
        upgradeSelectorUiList.Clear();
    }

    /// <summary>
    /// Lowers the flag before reporting the close, so ClosedUpgradeMenu already sees the menu as
    /// shut. It destroys nothing itself; that is left to Close.
    /// </summary>
    public void ClosePressed()
    {
        var run = M.conG;
        if (run == null) return;
        run.menuOpen = false;
        run.ClosedUpgradeMenu();
    }

    public void OpenTruckUI(bool value)
    {
        if (truckMenu == null) return;
        if (value) truckMenu.OpenTruckMenu();
        else truckMenu.CloseTruckMenu();
    }
}
