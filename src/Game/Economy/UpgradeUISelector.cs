/*
 * A tab button that carries the upgrades and tab ID the menu reads when it opens. A press goes to
 * the menu, which rebuilds its contents and calls SelectTab on every tab, so a tab never changes
 * its own look.
 */
using Haulvane.Engine;
using Orvella;

/// <summary>One tab button of the upgrade menu.</summary>
public sealed class UpgradeUISelector : Component
{
    public List<Upgrade> upgrades = new();
    public TextLabel? costText;
    public TextLabel? nameText;
    public TextLabel? levelText;
    /// <summary>Every image here shows the tab's icon.</summary>
    public List<Image> icons = new();
    public SceneObject? grid;
    /// <summary>The selected and the unselected look.</summary>
    public SceneObject? active;
    public SceneObject? inactive;
    /// <summary>
    /// Set by the menu after Init; decides which panel the press opens.
    /// </summary>
    public UpgradeTabIDs tabID;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null) button.Click.AddListener(OnPressed);
    }

    /// <summary>
    /// Keeps the given list itself, not a copy.
    /// </summary>
    public void Init(string name, List<Upgrade> u, Sprite? Icon)
    {
        LocText.ShowNamed(nameText, "Tab_" + name, name);
        upgrades = u;
        foreach (var image in icons)
            if (image != null) image.Sprite = Icon;
    }

    public void SelectTab(bool value)
    {
        if (active != null) active.SetActive(value);
        if (inactive != null) inactive.SetActive(!value);
    }

    /// <summary>
    /// Does nothing when no menu exists.
    /// </summary>
    public void OnPressed() => UpgradeMenuUI.instance?.OpenMenu(this);
}
