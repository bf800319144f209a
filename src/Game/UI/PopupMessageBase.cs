using Haulvane.Engine;
using Orvella;

/// <summary>
/// The popup queue: requests are shown one at a time, first in first out. Answering a popup runs
/// its callback once and shows the next request in place; the panel closes only when none is left.
/// </summary>
public abstract class PopupMessageBase : Component
{
    public const PanelID PopupPanelId = PanelID.Popups;

    public Queue<PopupInfo> PopupQueue = new();
    public List<Action?>? ConfirmCallback;
    public Action? CancelCallback;
    public UiEvent? ConfirmEvent;
    public UiEvent? CancelEvent;
    public SceneObject? spawnedImage;

    public abstract void Show();

    public abstract void Hide();

    public abstract bool IsShowing();

    public abstract PopupWindowContainer? ShowContainer(PopupIDs popupId);

    protected override void Start()
    {
        // A request queued while the panel was closing is shown once the panel is switched off.
        PanelManager.Instance?.SetPanelDisableCallback(PopupPanelId, () => TryShowNext());
    }

    public void PopupOrQueue(PopupInfo info)
    {
        PopupQueue.Enqueue(info);
        if (!IsShowing()) TryShowNext();
    }

    public void PopupOrQueue(PopupIDs popupId) => PopupOrQueue(new PopupInfo(popupId: popupId));

    public bool TryShowNext()
    {
        if (PopupQueue.Count == 0) return false;
        var info = PopupQueue.Dequeue();
        var container = ShowContainer(info.popupId);
        if (container != null) Fill(container, info);
        ConfirmCallback = info.confirmCallback != null ? new List<Action?>(info.confirmCallback) : null;
        CancelCallback = info.cancelCallback ?? DefaultConfirmCallback;
        ConfirmEvent = info.confirmEvent;
        CancelEvent = info.cancelEvent;
        Show();
        return true;
    }

    private void Fill(PopupWindowContainer container, PopupInfo info)
    {
        if (container.titleText != null && info.titleLabelsID != LocIDs.None) container.titleText.Set(info.titleLabelsID);
        if (container.messageText != null && info.messageLabelsID != LocIDs.None)
        {
            container.messageText.SetSubstituteStrings(info.messageSubstrings?.ToArray());
            container.messageText.Set(info.messageLabelsID);
        }
        if (container.imageContainer != null)
        {
            container.imageContainer.SceneObject.SetActive(false);
            if (info.imageTemplate != null)
            {
                if (spawnedImage != null) Destroy(spawnedImage);
                container.imageContainer.SceneObject.SetActive(true);
                spawnedImage = Instantiate(info.imageTemplate, container.imageContainer);
            }
        }
        var confirmSubs = info.confirmSubstrings?.ToArray();
        for (int i = 0; i < container.confirmButtonText.Length; i++)
        {
            var label = container.confirmButtonText[i];
            if (label == null) continue;
            if (i < info.confirmLabelsID.Count && info.confirmLabelsID[i] != LocIDs.None) label.csvLineNo = (int)info.confirmLabelsID[i];
            label.SetSubstituteStrings(confirmSubs);
            label.Refresh();
        }
        if (container.cancelButtonText != null && info.cancelLabelsID != LocIDs.None) container.cancelButtonText.Set(info.cancelLabelsID);
    }

    public void PopupConfirmed() => PopupConfirmed(0);

    public void PopupConfirmed(int index)
    {
        var callbacks = ConfirmCallback;
        Action? callback = null;
        if (callbacks != null && (uint)index < (uint)callbacks.Count)
        {
            // Cleared before it runs: a second press, or the callback itself, cannot run it again.
            callback = callbacks[index];
            callbacks[index] = null;
        }
        CancelCallback = null;
        var confirmEvent = ConfirmEvent;
        ConfirmEvent = CancelEvent = null;
        callback?.Invoke();
        confirmEvent?.Invoke();
        NextOrHide();
    }

    public void PopupCancelled()
    {
        var callback = CancelCallback;
        CancelCallback = null;
        ConfirmCallback = null;
        var cancelEvent = CancelEvent;
        ConfirmEvent = CancelEvent = null;
        callback?.Invoke();
        cancelEvent?.Invoke();
        NextOrHide();
    }

    private void NextOrHide()
    {
        if (!TryShowNext()) Hide();
    }

    /// <summary>What a cancel does when the request brought none: close the popups.</summary>
    public void DefaultConfirmCallback() => Hide();
}
