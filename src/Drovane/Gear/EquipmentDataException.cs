namespace Drovane.Gear;

/// <summary>Equipment data that cannot be used; the message names the file, the key and the value.</summary>
public sealed class EquipmentDataException : Exception
{
    public EquipmentDataException(string message) : base(message) { }
    public EquipmentDataException(string message, Exception inner) : base(message, inner) { }
}
