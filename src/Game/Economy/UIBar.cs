/*
 * Holds a fill amount and a trailing decay amount, both kept between 0 and 1, and moves them over
 * time. UpdateBar either jumps both to the new value or records where they stand and raises the
 * sliding and delaying flags. Update then advances the timers each frame and writes the amounts
 * through the property setters, which pass them to the images. The decay runs in two stages, a
 * wait and then a slide, and heads for the same targetPerect as the fill.
 */
using System.Globalization;
using Haulvane.Engine;

namespace EasyResources;

/// <summary>
/// The animated bar of a <see cref="Resource"/>: the fill slides to a new value over fillSpeed
/// seconds; the decay fill trails it after decayDelay and slides over decaySpeed.
/// The amounts live here; the images and the label only show them.
/// </summary>
public class UIBar : Component
{
    public enum TextDisplayModes
    {
        Amount = 0,
        CurrentMax = 1,
        Percentage = 2,
    }

    public bool useFill = true;
    public Image? fill;
    public float fillSpeed = 0.25f;
    public bool useDecay;
    public Image? decay;
    public float decaySpeed = 0.5f;
    public float decayDelay = 0.3f;
    public TextLabel? amountText;
    public TextDisplayModes textDisplayMode = TextDisplayModes.Amount;
    public bool paused;
    public float targetPerect;
    public float startPercent, startdecayPercent;
    public float decayTimer, decayDelayTimer, slideTimer;
    public bool sliding, delaying, decaying;
    /// <summary>When set, the bar keeps itself on screen over this point.</summary>
    public Transform? followPoint;

    private float _fillAmount;
    private float _decayAmount;
    private string _text = "";

    public float FillAmount
    {
        get => _fillAmount;
        private set
        {
            _fillAmount = Math.Clamp(value, 0f, 1f);
            if (fill != null) fill.FillAmount = _fillAmount;
        }
    }

    public float DecayAmount
    {
        get => _decayAmount;
        private set
        {
            _decayAmount = Math.Clamp(value, 0f, 1f);
            if (decay != null) decay.FillAmount = _decayAmount;
        }
    }

    public string Text => _text;

    public void UpdateBar(float current, float max, bool instant)
    {
        UpdateBar(current / max, instant);
        UpdateText(current, max);
    }

    public void UpdateBar(float percent, bool instant)
    {
        // An empty bar told to stay empty returns before any slide or decay is started.
        if (percent == 0f && FillAmount == 0f) return;
        if (instant)
        {
            FillAmount = percent;
            // Copies the clamped fill rather than percent, so both amounts match.
            DecayAmount = FillAmount;
            sliding = delaying = decaying = false;
            return;
        }
        if (useFill)
        {
            sliding = true;
            slideTimer = 0f;
            targetPerect = percent;
            // A call made during a slide starts again from where the fill stands now, so the bar
            // does not jump.
            startPercent = FillAmount;
        }
        if (useDecay)
        {
            delaying = true;
            // A decay already running stops where it is and waits the whole decayDelay again
            // before moving on.
            decaying = false;
            decayTimer = 0f;
            decayDelayTimer = 0f;
            startdecayPercent = DecayAmount;
        }
    }

    /// <summary>Shows words in place of the amount (a finished upgrade's bar reads "Max").</summary>
    public void SetText(string text)
    {
        _text = text;
        if (amountText != null) amountText.Text = _text;
    }

    /// <summary>
    /// For 3 of 4 the modes give "3", "3/4" and "75%"; the invariant culture keeps the decimal
    /// point the same in every locale.
    /// </summary>
    public void UpdateText(float current, float max)
    {
        var inv = CultureInfo.InvariantCulture;
        _text = textDisplayMode switch
        {
            TextDisplayModes.CurrentMax => current.ToString(inv) + "/" + max.ToString(inv),
            TextDisplayModes.Percentage => (current / max * 100f).ToString(inv) + "%",
            _ => current.ToString(inv),
        };
        if (amountText != null) amountText.Text = _text;
    }

    protected override void Update()
    {
        // Pausing also stops the follow; flags and timers are kept, so a slide resumes where it
        // stopped.
        if (paused) return;
        float dt = Time.DeltaTime;
        if (sliding)
        {
            slideTimer += dt;
            // Halfway from 0.2 to 0.8 this gives 0.2 + 0.5 * 0.6 = 0.5; the clamp stops a long
            // frame from overshooting.
            FillAmount = startPercent + MathX.Clamp01(slideTimer / fillSpeed) * (targetPerect - startPercent);
            if (slideTimer > fillSpeed)
            {
                slideTimer = 0f;
                sliding = false;
            }
        }
        if (delaying && decay != null)
        {
            decayDelayTimer += dt;
            if (decayDelayTimer >= decayDelay)
            {
                delaying = false;
                decaying = true;
            }
        }
        if (decaying)
        {
            DecayAmount = startdecayPercent + MathX.Clamp01(decayTimer / decaySpeed) * (targetPerect - startdecayPercent);
            decayTimer += dt;
            if (decayTimer > decaySpeed)
            {
                // Ends on the fill's own amount, so no sliver of decay is left beside it.
                DecayAmount = FillAmount;
                decayTimer = 0f;
                decaying = false;
            }
        }
        if (followPoint != null) Follow(followPoint.Position);
    }

    /// <summary>Moves the bar's pivot onto the main camera's screen point of a world position.</summary>
    private void Follow(System.Numerics.Vector3 world)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || rt.PixelsPerUnit <= 0f || !WorldCanvasView.Project(world, out var screen, out _)) return;
        var pivot = System.Numerics.Vector2.Transform(System.Numerics.Vector2.Zero, rt.LocalToScreen);
        // The gap is in pixels and the position in canvas units: 30 pixels at 2 pixels per unit
        // moves the bar by 15.
        rt.AnchoredPosition += (screen - pivot) / rt.PixelsPerUnit;
    }
}
