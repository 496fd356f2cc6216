/*
 * Fills one inbox row and passes its press to the panel. SetItem stores the panel and the row's
 * index, and OnClickBtn later hands that index to OnMessageClicked. UI references left null are
 * skipped.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Liveops;

/// <summary>One row of the inbox: the unread mark, the type icon of a reward message, title, content and time.</summary>
public sealed class MessageUiItem : Component
{
    public Label? titleText;
    public Label? contentText;
    public Label? timeText;
    public SceneObject? readStatusImage;
    public Image? messageType;
    public Sprite? rewardSprite;
    public Button? button;
    public MessagesPanel? messagesPanel;
    public int itemIndex;

    protected override void OnCreate()
    {
        // The handler reads itemIndex when pressed, so filling the row again with SetItem
        // redirects the press without another listener.
        if (button != null) ListenUntilDestroyed(button.Clicked, OnClickBtn);
    }

    public void SetItem(string title, string content, string type, bool isRead, string createdAt, int index, MessagesPanel panel)
    {
        messagesPanel = panel;
        itemIndex = index;
        readStatusImage?.SetActive(!isRead);
        if (titleText != null) titleText.Text = title;
        if (contentText != null) contentText.Text = content;
        if (timeText != null) timeText.Text = DateHelper.FormatDateForUser(DateHelper.ServerDateToLocal(createdAt));
        if (messageType != null)
        {
            // The match is case-sensitive, and any other type hides the icon. A reward row without
            // rewardSprite keeps the image's current sprite.
            bool reward = string.Equals(type, MessagesManager.Message.REWARD_TYPE, StringComparison.Ordinal);
            messageType.Object.SetActive(reward);
            if (reward && rewardSprite is { } sprite) messageType.Sprite = sprite;
        }
    }

    public void OnClickBtn() => messagesPanel?.OnMessageClicked(itemIndex);

    /// <summary>The message was read: its unread mark goes.</summary>
    public void OnRead() => readStatusImage?.SetActive(false);
}
