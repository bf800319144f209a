using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// Keeps the HUD's top row (cash, pause, map and the buttons under them) below the advert banner
/// while the banner is up, so the player never loses sight of the cash.
/// </summary>
public sealed class BannerClearance : Component
{
    public List<RectTransform> items = new();

    private readonly List<float> _baseY = new();
    private float _applied = float.NaN;

    protected override void Start()
    {
        _baseY.Clear();
        foreach (var item in items) _baseY.Add(item.AnchoredPosition.Y);
    }

    protected override void LateUpdate()
    {
        float inset = AdOverlay.BannerInset;
        if (inset == _applied || _baseY.Count != items.Count) return;
        _applied = inset;
        // Screen space grows downwards here: a larger y sits lower.
        for (int i = 0; i < items.Count; i++)
            items[i].AnchoredPosition = new Vector2(items[i].AnchoredPosition.X, _baseY[i] + inset);
    }
}
