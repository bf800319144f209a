/*
 * Carries one popup request through the queue in PopupMessageBase, which writes its texts and
 * picture into the chosen container and takes over its callbacks when its turn comes.
 */
using Haulvane.Engine;
using Orvella;

/// <summary>A popup request: which container, which table texts, an optional picture and what its buttons do.</summary>
public sealed class PopupInfo
{
    public PopupIDs popupId;
    public LocIDs titleLabelsID;
    public SceneObject? imageTemplate;
    public LocIDs messageLabelsID;
    public List<string?>? messageSubstrings;
    /// <summary>
    /// Matched to the confirm buttons by position. With one id and two buttons, the second button
    /// keeps its own text, as does any whose id is None.
    /// </summary>
    public List<LocIDs> confirmLabelsID;
    public List<string?>? confirmSubstrings;
    public LocIDs cancelLabelsID;
    public LocIDs messageOverrideAndroid;
    /// <summary>
    /// Raised after the callback, whichever confirm button was pressed.
    /// </summary>
    public UiEvent? confirmEvent;
    public UiEvent? cancelEvent;
    public List<Action?>? confirmCallback;
    /// <summary>
    /// When null, cancelling hides the popups before the queue is checked.
    /// </summary>
    public Action? cancelCallback;

    public PopupInfo(LocIDs titleLabelsID = LocIDs.None, SceneObject? imageTemplate = null, LocIDs messageLabelsID = LocIDs.None,
        List<LocIDs>? confirmLabelsID = null, PopupIDs popupId = PopupIDs.Default, List<string?>? messageSubstrings = null,
        List<Action?>? confirmCallback = null, List<string?>? confirmSubstrings = null, Action? cancelCallback = null)
    {
        this.titleLabelsID = titleLabelsID;
        this.imageTemplate = imageTemplate;
        this.messageLabelsID = messageLabelsID;
        // The queue reads this list's Count without a null check, so a missing list becomes a
        // single None.
        this.confirmLabelsID = confirmLabelsID ?? new List<LocIDs> { LocIDs.None };
        this.popupId = popupId;
        this.messageSubstrings = messageSubstrings;
        this.confirmCallback = confirmCallback;
        this.confirmSubstrings = confirmSubstrings;
        this.cancelCallback = cancelCallback;
    }
}
