using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Liveops;

/// <summary>One row of the rankings: nickname, rank and score, framed differently when it is the player's own.</summary>
public sealed class BossLeaderboardUiItem : Component
{
    public Label? nickNameText;
    public Label? rankText;
    public Label? scoreText;
    public Image? frameImage;
    public Color normalFrame = new(44, 36, 62, 255);
    public Color myRankingFrame = new(150, 96, 30, 255);

    public bool IsOwn { get; private set; }

    public void SetItem(string nickName, int rank, long score, bool isMine)
    {
        if (nickNameText != null) nickNameText.Text = nickName;
        if (rankText != null) rankText.Text = rank > 0 ? rank.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        if (scoreText != null) scoreText.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (frameImage != null) frameImage.Color = isMine ? myRankingFrame : normalFrame;
        IsOwn = isMine;
    }
}
