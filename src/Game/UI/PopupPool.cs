using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The street popups of one owner, kept when their life ends and shown again: trash pays in quick
/// runs all game long, and a fresh copy of a popup (its canvas, plate, text and animation) each time
/// was a burst of garbage. A popup that ends goes inactive here; the next one asked for takes it.
/// </summary>
public sealed class PopupPool
{
    private readonly List<(SceneObject Template, Stack<UIPopup> Free)> _byTemplate = new();

    /// <summary>Copies made so far (a popup shown again is not one).</summary>
    public int Made { get; private set; }

    /// <summary>Popups waiting to be shown again.</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var (_, free) in _byTemplate) n += free.Count;
            return n;
        }
    }

    /// <summary>A popup of <paramref name="template"/> at a point, live from this frame: a kept one when there is one, else a new copy.</summary>
    public UIPopup? Spawn(SceneObject template, Vector3 position)
    {
        var free = FreeOf(template);
        while (free.Count > 0)
        {
            var kept = free.Pop();
            if (kept.IsDestroyed || kept.SceneObject.IsDestroyed) continue;
            kept.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            kept.SceneObject.SetActive(true);
            kept.Revive();
            return kept;
        }
        var popup = SceneObject.Instantiate(template, position, Quaternion.Identity).GetComponent<UIPopup>();
        if (popup == null) return null;
        popup.pool = this;
        popup.template = template;
        Made++;
        return popup;
    }

    /// <summary>Makes copies of <paramref name="template"/> ahead of need, inactive, until <paramref name="count"/> wait: copied in the middle of a payout, each was a burst.</summary>
    public void Prewarm(SceneObject? template, int count)
    {
        if (template == null) return;
        var free = FreeOf(template);
        while (free.Count < count)
        {
            var so = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, null, active: false);
            var popup = so.GetComponent<UIPopup>();
            if (popup == null)
            {
                SceneObject.Destroy(so);
                return;
            }
            popup.pool = this;
            popup.template = template;
            Made++;
            // One life in the dark, so its first real one makes nothing new (its bindings, its text buffers).
            so.SetActive(true);
            popup.Warm();
            so.SetActive(false);
            free.Push(popup);
        }
    }

    /// <summary>A popup whose life ended: hidden until it is shown again.</summary>
    internal void Return(UIPopup popup)
    {
        popup.SceneObject.SetActive(false);
        if (popup.template != null) FreeOf(popup.template).Push(popup);
    }

    private Stack<UIPopup> FreeOf(SceneObject template)
    {
        foreach (var (t, free) in _byTemplate)
            if (ReferenceEquals(t, template)) return free;
        var made = new Stack<UIPopup>();
        _byTemplate.Add((template, made));
        return made;
    }
}
