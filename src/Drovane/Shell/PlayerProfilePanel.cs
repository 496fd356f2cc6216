using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Shell;

/// <summary>
/// The signed-in account's nickname, player tag and e-mail, and the way to a new nickname: checked here as typed,
/// then sent; the service's answer becomes the current account and its nickname is shown. The panel stays open.
/// </summary>
public sealed class PlayerProfilePanel : AnimatedPanel
{
    public SceneObject? normalFrame;
    public SceneObject? editFrame;
    public InputField? nickNameInput;
    public Label? nickNameText;
    public Label? tagText;
    public Label? emailText;

    public Button? openButton;
    public Button? editButton;
    public Button? submitButton;
    public Button? closeButton;

    private Localizer? localizer;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var found) ? found : null;
        if (openButton != null) ListenUntilDestroyed(openButton.Clicked, Open);
        if (editButton != null) ListenUntilDestroyed(editButton.Clicked, EditBtn);
        if (submitButton != null) ListenUntilDestroyed(submitButton.Clicked, SubmitBtn);
        if (closeButton != null) ListenUntilDestroyed(closeButton.Clicked, CloseBtn);
        if (nickNameInput != null) ListenUntilDestroyed(nickNameInput.Submitted, OnNicknameSubmitted);
        mainPanel?.SetActive(false);
    }

    private static PlayerProfileData? Account => PlayerProfileManager.instance?.ProfileData;

    protected override void OnOpening()
    {
        normalFrame?.SetActive(true);
        editFrame?.SetActive(false);
        string nickname = Account?.nickName ?? "";
        if (nickNameText != null) nickNameText.Text = nickname;
        if (nickNameInput != null) nickNameInput.Text = nickname;
        ShowTagAndEmail();
    }

    private void ShowTagAndEmail()
    {
        // The label has a line of its own above the tag, so the tag reads from the left with its digits as they are.
        if (tagText != null) tagText.Text = Account?.playerTag ?? "";
        if (emailText != null) emailText.Text = PlayerProfileManager.instance?.GetEmail() ?? "";
    }

    public void EditBtn()
    {
        normalFrame?.SetActive(false);
        editFrame?.SetActive(true);
        if (nickNameInput != null) nickNameInput.Text = Account?.nickName ?? "";
    }

    /// <summary>Checks the nickname exactly as typed and sends it; a refusal keeps the edit view and its text.</summary>
    public void SubmitBtn()
    {
        string nickname = nickNameInput?.Text ?? "";
        if (AccountForm.CheckNickname(nickname, Account?.nickName) is { } rule)
        {
            LoginPanel.ShowRefusal(localizer, rule, AllStrings.Ok);
            return;
        }
        EditNickName(nickname, (status, _) =>
        {
            if (status != ServerStatus.Success) return;
            if (nickNameText != null) nickNameText.Text = Account?.nickName ?? "";
            normalFrame?.SetActive(true);
            editFrame?.SetActive(false);
        });
    }

    /// <summary>Sends the nickname; the answer's account becomes the current one (the stored record is not rewritten).</summary>
    public void EditNickName(string nickName, Action<ServerStatus, PlayerProfileData?> status) =>
        AccountCall.Send(this, new EditNicknameRequest(nickName), data =>
        {
            if (data != null && PlayerProfileManager.instance is { } profile) profile.profileData = data;
            status(ServerStatus.Success, data);
        }, () => EditNickName(nickName, status), closableRetry: true);

    public void CloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }

    private void OnNicknameSubmitted(string _) => SubmitBtn();
}
