/*
 * Drives the inbox list from MessagesManager. Refresh shows the loading view and fetches; success
 * starts FillRows, which reuses or makes rows and fills them one at a time, and failure shows the
 * empty view. A click marks an unread message on the service before the details view opens. After
 * a fetch messagesList is the manager's own list, not a copy, so a flag changed on a message is
 * seen by both. The badge is worked out from that list, except that an announcement lights it at
 * once.
 */
using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Shell;

namespace Drovane.Liveops;

/// <summary>
/// The inbox list: fetched from the service each time it opens (and when the real-time channel announces a message
/// while it is open), one row per message in the service's order, with the badge on its button while any message is
/// unread. A message is marked read on the service when first opened, then shown in the details view.
/// </summary>
public sealed class MessagesPanel : Component
{
    public const string OPEN_EVENT = "MainMenu.OpenMessagesPanel";
    public const float ROW_DELAY_SECONDS = 0.1f;

    public SceneObject? mainPanel;
    public Animator? animator;
    public SceneObject? listView;
    public SceneObject? loadingView;
    public SceneObject? emptyView;
    public RectTransform? listViewContent;
    /// <summary>
    /// Grows to the longest list shown so far; spare rows are hidden and kept for reuse. Row i
    /// shows messagesList[i], which is the index OnMessageClicked expects.
    /// </summary>
    public List<MessageUiItem> uiItems = new();
    public List<MessagesManager.Message> messagesList = new();
    public MessagesDetailsPanel? messagesDetailsPanel;
    public SceneObject? badge;
    public bool isPanelActive;

    /// <summary>Makes one hidden row under the content; the row template.</summary>
    public Func<RectTransform, int, MessageUiItem>? rowTemplate;

    public Button? openBtn;
    public Button? closeBtn;
    public Button? refreshBtn;

    /// <summary>
    /// Kept so that Close or a newer fetch can stop a fill that is still adding rows.
    /// </summary>
    private Routine? filling;
    private IAnalytics? analytics;

    protected override void OnCreate()
    {
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        if (openBtn != null) ListenUntilDestroyed(openBtn.Clicked, OpenBtn);
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, Close);
        if (refreshBtn != null) ListenUntilDestroyed(refreshBtn.Clicked, RefreshBtn);
    }

    protected override void OnStart()
    {
        messagesList = new List<MessagesManager.Message>();
        badge?.SetActive(false);
        if (badge != null) BadgeManager.Instance?.RegisterBadge(BadgeManager.MESSAGES_PANEL, badge);
        var manager = MessagesManager.instance.Require(this);
        manager.onSocketMessageReceived.Add(OnNewMessage);
        // An announcement came after the last successful fetch, so the manager's list is out of
        // date: the badge is lit without it and the messages wait for the first Refresh.
        if (manager.refreshNeed)
        {
            SetBadge(true);
            return;
        }
        messagesList = manager.messagesList;
        CheckUnreadMessages();
    }

    protected override void OnDestroy()
    {
        isPanelActive = false;
        // The manager is kept across scenes and would otherwise go on calling a destroyed panel.
        MessagesManager.instance?.onSocketMessageReceived.Remove(OnNewMessage);
    }

    public void OpenBtn()
    {
        AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    public void Open()
    {
        isPanelActive = true;
        analytics?.RecordDesign(OPEN_EVENT);
        mainPanel?.SetActive(true);
        animator?.SetTrigger(PanelAnimator.OpenTrigger);
        Refresh();
    }

    public void RefreshBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Refresh();
    }

    public void Refresh()
    {
        ShowOnly(loadingView);
        MessagesManager.instance.Require(this).GetAllMessagesFromServer((status, list) =>
        {
            // The request is sent in the manager's name, and the manager can outlive this panel,
            // so the answer may arrive after the panel is gone.
            if (IsDestroyed) return;
            if (status != ServerStatus.Success || list == null)
            {
                ShowOnly(emptyView);
                return;
            }
            ShowOnly(listView);
            messagesList = list;
            // Two fills at once would write to the same rows, so the earlier one ends first.
            StopRoutine(filling);
            filling = StartRoutine(FillRows());
        });
    }

    private IEnumerator FillRows()
    {
        // Hides what the last fill left, so old rows do not stand below the new ones while these
        // appear one by one.
        foreach (var row in uiItems) row.Object.SetActive(false);
        if (messagesList.Count == 0)
        {
            ShowOnly(emptyView);
            SetBadge(false);
            yield break;
        }
        // Makes just the missing rows: with 2 rows and 5 messages it adds indexes 2, 3 and 4.
        // Without a template or content it adds none, and the loop below fills the rows there are.
        while (uiItems.Count < messagesList.Count && rowTemplate != null && listViewContent != null)
        {
            var row = rowTemplate(listViewContent, uiItems.Count);
            row.Object.SetActive(false);
            uiItems.Add(row);
        }
        for (int i = 0; i < uiItems.Count; i++)
        {
            if (i >= messagesList.Count)
            {
                uiItems[i].Object.SetActive(false);
                // Skips the delay as well, so spare rows do not hold up the badge check after the
                // loop.
                continue;
            }
            var message = messagesList[i];
            uiItems[i].Object.SetActive(true);
            uiItems[i].SetItem(message.title, message.content, message.type, message.isRead, message.createdAt, i, this);
            yield return Wait.RealSeconds(ROW_DELAY_SECONDS);
        }
        CheckUnreadMessages();
    }

    /// <summary>The badge shows exactly while some message of the list is unread.</summary>
    public void CheckUnreadMessages() => SetBadge(messagesList.Any(m => !m.isRead));

    // Through the registry, as every badge owner does; a panel made without one (tests) switches its own.
    private void SetBadge(bool show)
    {
        if (BadgeManager.Instance is { } badges && badges.notificationBadges.ContainsKey(BadgeManager.MESSAGES_PANEL))
            badges.UpdateBadge(BadgeManager.MESSAGES_PANEL, show);
        else
            badge?.SetActive(show);
    }

    public void OnMessageClicked(int index)
    {
        if (index < 0 || index >= messagesList.Count) return;
        AudioManager.instance?.PlayButtonClickSfx();
        var message = messagesList[index];
        // A message already read needs no request and opens at once.
        if (message.isRead)
        {
            messagesDetailsPanel?.Open(message);
            return;
        }
        var overlay = LoadingPanel.instance;
        overlay?.ShowPanel("");
        MessagesManager.instance.Require(this).SetMarkAsRead(status =>
        {
            overlay?.HidePanel();
            // On failure the message stays unread and closed, so the next click sends the request
            // again.
            if (IsDestroyed || status != ServerStatus.Success) return;
            // Set before CheckUnreadMessages, which reads this flag: if this was the last unread
            // message, the badge goes out.
            message.isRead = true;
            messagesDetailsPanel?.Open(message);
            if (index < uiItems.Count) uiItems[index].OnRead();
            CheckUnreadMessages();
        }, message._id);
    }

    public void Close()
    {
        StopRoutine(filling);
        filling = null;
        isPanelActive = false;
        AudioManager.instance?.PlayCloseButtonClickSfx();
        mainPanel?.SetActive(false);
    }

    private void OnNewMessage(string text)
    {
        // Lit before the fetch, so the badge shows even if the fetch fails; a completed fill then
        // sets it from the new list.
        SetBadge(true);
        if (isPanelActive) Refresh();
    }

    private void ShowOnly(SceneObject? view)
    {
        // Compares by reference, so at most one of three distinct views stays on. A view that is
        // not assigned is skipped, and the other two are still hidden.
        listView?.SetActive(ReferenceEquals(view, listView));
        loadingView?.SetActive(ReferenceEquals(view, loadingView));
        emptyView?.SetActive(ReferenceEquals(view, emptyView));
    }
}
