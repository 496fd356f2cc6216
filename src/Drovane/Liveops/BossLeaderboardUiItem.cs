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
        // x becomes 1 - x for anchors and pivots and -x for the offset; y stays.
        var flip = rightToLeft ? new Vector2(-1, 1) : Vector2.One;
        var edge = rightToLeft ? Vector2.UnitX : Vector2.Zero;
        foreach (var (label, anchor, pivot, position, align) in built)
        {
            var rect = label.RectTransform;
            rect.AnchorMin = rect.AnchorMax = edge + anchor * flip;
            rect.Pivot = edge + pivot * flip;
            rect.AnchoredPosition = position * flip;
            label.Alignment = rightToLeft ? align switch { TextAlign.Left or TextAlign.Auto => TextAlign.Right, TextAlign.Right => TextAlign.Left, _ => align } : align;
        }
    }
}
