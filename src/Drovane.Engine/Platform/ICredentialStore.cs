namespace Drovane.Engine.Platform;

/// <summary>
/// Secrets (bearer token, password) kept apart from the save file, readable only by the user.
/// Every change is written at once; safe to read from another thread. Values never reach the log.
/// </summary>
public interface ICredentialStore
{
    /// <summary>The stored value, or null when there is none.</summary>
    string? Get(string key);

    void Set(string key, string value);
    bool Has(string key);

    /// <summary>Removes one entry; a missing key writes nothing.</summary>
    void Delete(string key);

    /// <summary>Removes every entry and the file.</summary>
    void DeleteAll();
}
