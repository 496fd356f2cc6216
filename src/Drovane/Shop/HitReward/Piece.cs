using System.Globalization;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shop.HitReward;

/// <summary>
/// One segment of the knife wheel. It turns with the wheel on the plane, its trigger on a child object, and draws
/// its painted background, icon and amount where its turn puts them.
/// </summary>
public sealed class Piece : Component
{
    /// <summary>The angle one piece spans, in degrees.</summary>
    public const float SPAN_DEGREES = 45f;

    public TurnedImage? backgroundImage;
    public Image? rewardIcon;
    public Label? rewardAmount;
    public ResourceType rewardCategory;
    public int index;

    /// <summary>Distance of the icon's and the amount's centres from the wheel's centre, in canvas units.</summary>
    public float iconRadius = 280f;
    public float textRadius = 170f;

    /// <summary>The wheel's centre, from which the piece's parts are placed.</summary>
    public Transform? origin;

    public void SetValues(int pieceIndex, ResourceType category, int amount, Sprite? icon, Sprite? background)
    {
        index = pieceIndex;
        rewardCategory = category;
        if (backgroundImage != null)
        {
            backgroundImage.Color = Color.White;
            backgroundImage.Sprite = background ?? default;
        }
        if (rewardAmount != null) rewardAmount.Text = "x" + amount.ToString(CultureInfo.InvariantCulture);
        if (rewardIcon != null)
        {
            rewardIcon.Sprite = icon ?? default;
            rewardIcon.PreserveAspect = true;
            rewardIcon.Color = icon != null ? Color.White : Color.Clear;
        }
        Orient();
    }

    /// <summary>Where the piece's middle points on screen, in degrees clockwise from 12 o'clock.</summary>
    public float ScreenDegrees
    {
        get
        {
            // Unturned, a piece points down (6 o'clock); a turn counter-clockwise on the plane is one on screen too.
            float degrees = 180f - Plane.Degrees(Transform);
            return (degrees % 360f + 360f) % 360f;
        }
    }

    protected override void OnLateUpdate() => Orient();

    public void Orient()
    {
        float screen = ScreenDegrees;
        if (backgroundImage != null) backgroundImage.RotationDegrees = screen;
        float radians = screen * MathF.PI / 180f;
        var direction = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        var centre = origin != null ? Plane.ToCanvas(Transform.Position, origin) : Vector2.Zero;
        if (rewardIcon != null) rewardIcon.RectTransform.AnchoredPosition = centre + direction * iconRadius;
        if (rewardAmount != null) rewardAmount.RectTransform.AnchoredPosition = centre + direction * textRadius;
    }
}
