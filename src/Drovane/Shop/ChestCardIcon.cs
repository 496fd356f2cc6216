namespace Drovane.Shop;

/// <summary>What a chest card's left button pays with.</summary>
public enum ChestCardIcon
{
    Key,
    Ad,
    Gem,
}
