/*
 * Turns calls with a single duration, the shape a UI or animation binding can make, into fades and
 * flashes on the ScreenCover held in one slot. The cover is looked up again on each call, so a
 * replaced cover is picked up, and an empty slot makes the call do nothing.
 */
using Haulvane.Engine;

/// <summary>Fades the cover of a slot from a UI or animation binding, in black, white or a chosen colour.</summary>
public sealed class TriggerScreenCover : Component
{
    private static readonly Color Black = new(0f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    public ScreenCoverIDs targetId = ScreenCoverIDs.Main;
    public Color coverColor = White;

    private ScreenCover? Cover
    {
        get
        {
            var all = ScreenCover.Instances;
            int slot = (int)targetId;
            // As uint, a negative slot wraps to a huge number (-1 becomes 4294967295), so one
            // comparison rejects both ends.
            return all != null && (uint)slot < (uint)all.Length ? all[slot] : null;
        }
    }

    public void FadeOnBlack(float duration) => Cover?.FadeOn(duration, Black);
    public void FadeOnWhite(float duration) => Cover?.FadeOn(duration, White);
    public void FadeOnColor(float duration) => Cover?.FadeOn(duration, coverColor);
    public void FadeOffBlack(float duration) => Cover?.FadeOff(duration, Black);
    public void FadeOffWhite(float duration) => Cover?.FadeOff(duration, White);
    public void FadeOffColor(float duration) => Cover?.FadeOff(duration, coverColor);
    public void FadeFlashBlack(float duration) => Cover?.Flash(duration, Black);
    public void FadeFlashWhite(float duration) => Cover?.Flash(duration, White);
    public void FadeFlashColor(float duration) => Cover?.Flash(duration, coverColor);
}
