namespace Drovane.Enemies.Data;

/// <summary>The enemy data file holds an entry the game cannot use; the message names the file, the key and the value.</summary>
public sealed class EnemyDataException : Exception
{
    public EnemyDataException(string message) : base(message)
    {
    }

    public EnemyDataException(string message, Exception inner) : base(message, inner)
    {
    }
}
