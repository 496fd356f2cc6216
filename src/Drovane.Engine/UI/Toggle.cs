namespace Drovane.Engine.UI;

/// <summary>A control that flips <see cref="IsOn"/> when clicked, showing its <see cref="Graphic"/> while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private UIElement? graphic;

    /// <summary>Raised with the new value whenever it changes (by click or by the setter).</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Shown while on, hidden while off (a check mark).</summary>
    public UIElement? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            if (graphic is not null) graphic.Visible = isOn;
        }
    }

    public bool PlaysClickSound { get; set; } = true;

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (graphic is not null) graphic.Visible = value;
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        if (PlaysClickSound) UiSounds.PlayClick(this);
        IsOn = !isOn;
    }
}
