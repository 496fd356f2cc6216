namespace Drovane.Engine.Platform;

/// <summary>
/// A small key-value store of ints, floats and texts, apart from the save file. Every change is written
/// to disk at once (atomically); a value read as another type than it was stored gives the default.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Removes every entry and writes the empty store.</summary>
    void DeleteAll();

    /// <summary>Writes the store now; only needed after a failed write, since changes are written as they happen.</summary>
    void Save();
}
