namespace Drovane.Shop;

/// <summary>The part of a chest card on show: waiting for its data, the reload button after a failed fetch, or the card.</summary>
public enum ChestCardPart
{
    Loading,
    Reload,
    Main,
}
