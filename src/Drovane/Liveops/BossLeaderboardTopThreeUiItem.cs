using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Liveops;

/// <summary>One place of the podium: the nickname and the rank.</summary>
public sealed class BossLeaderboardTopThreeUiItem : Component
{
    public Label? nickNameText;
    public Label? rankText;

    public void SetItem(string nickName, int rank)
    {
        if (nickNameText != null) nickNameText.Text = nickName;
        if (rankText != null) rankText.Text = rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
