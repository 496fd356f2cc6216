using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Party.Abilities;

namespace Drovane.Run.Chest;

/// <summary>One drawn piece of the chest wheel: a pie slice in the ability's colour with its icon and name.</summary>
public sealed class PieceObject : Component
{
    /// <summary>The angle one piece spans, in degrees.</summary>
    public const float SpanDegrees = 45f;

    public Image? backgroundImage;
    public Image? rewardIcon;
    public Label? rewardAmount;
    public Ability rewardCategory;
    public int index;

    /// <summary>Distance of the icon's centre from the wheel's centre, in canvas units.</summary>
    public float iconRadius = 290f;

    /// <summary>Distance of the name's centre from the wheel's centre, in canvas units.</summary>
    public float textRadius = 160f;

    public void Initialize(int pieceNo, Color colour, Ability rewardEnum, Sprite? icon)
    {
        index = pieceNo;
        rewardCategory = rewardEnum;
        if (backgroundImage != null) backgroundImage.Color = colour;
        if (rewardIcon != null)
        {
            rewardIcon.Sprite = icon ?? default;
            rewardIcon.PreserveAspect = true;
            rewardIcon.Color = icon != null ? Color.White : colour.WithAlpha((byte)0);
        }
        if (rewardAmount != null) rewardAmount.Text = rewardEnum.ToString();
    }

    /// <summary>
    /// Turns the piece so its middle points at <paramref name="screenDegrees"/> (from 12 o'clock, clockwise): the
    /// wheel has no rotating transform, so each piece places its slice, icon and name itself.
    /// </summary>
    public void Orient(float screenDegrees)
    {
        screenDegrees = (screenDegrees % 360f + 360f) % 360f;
        if (backgroundImage != null) backgroundImage.RadialStartDegrees = screenDegrees - SpanDegrees * 0.5f;
        float radians = screenDegrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        if (rewardIcon != null) rewardIcon.RectTransform.AnchoredPosition = direction * iconRadius;
        if (rewardAmount != null) rewardAmount.RectTransform.AnchoredPosition = direction * textRadius;
    }
}
