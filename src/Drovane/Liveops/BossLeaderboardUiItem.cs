using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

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

    // The texts' places as built, left to right.
    private (Label Label, Vector2 Anchor, Vector2 Pivot, Vector2 Position, TextAlign Align)[]? built;

    public bool IsOwn { get; private set; }

    public void SetItem(string nickName, int rank, long score, bool isMine)
    {
        if (nickNameText != null) nickNameText.Text = nickName;
        if (rankText != null) rankText.Text = rank > 0 ? rank.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        if (scoreText != null) scoreText.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (frameImage != null) frameImage.Color = isMine ? myRankingFrame : normalFrame;
        IsOwn = isMine;
    }

    /// <summary>
    /// Lays the row out for the reading direction: in a right-to-left language the rank sits at the right edge with
    /// the nickname beside it, and the score at the left, each reflected across the row.
    /// </summary>
    public void Mirror(bool rightToLeft)
    {
        built ??= new[] { rankText, nickNameText, scoreText }.OfType<Label>()
            .Select(l => (l, l.RectTransform.AnchorMin, l.RectTransform.Pivot, l.RectTransform.AnchoredPosition, l.Alignment)).ToArray();
        foreach (var (label, anchor, pivot, position, align) in built)
        {
            var r = label.RectTransform;
            r.AnchorMin = r.AnchorMax = rightToLeft ? new Vector2(1 - anchor.X, anchor.Y) : anchor;
            r.Pivot = rightToLeft ? new Vector2(1 - pivot.X, pivot.Y) : pivot;
            r.AnchoredPosition = rightToLeft ? new Vector2(-position.X, position.Y) : position;
            label.Alignment = rightToLeft ? align switch { TextAlign.Left or TextAlign.Auto => TextAlign.Right, TextAlign.Right => TextAlign.Left, _ => align } : align;
        }
    }
}
