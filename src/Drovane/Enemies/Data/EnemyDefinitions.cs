namespace Drovane.Enemies.Data;

/// <summary>
/// The templates of all 43 enemy kinds, read from <c>content/enemies.json</c>. Loading checks every entry and
/// refuses the file at the first entry it cannot use, naming the file, the key and the value.
/// </summary>
public sealed class EnemyDefinitions
{
    public const string FileName = "enemies.json";

    private static EnemyDefinitions? loaded;
    private readonly EnemyDefinition[] byKind;

    internal EnemyDefinitions(EnemyDefinition[] byKind) => this.byKind = byKind;

    /// <summary>The game's file, next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>The templates of the game's file, loaded on first use.</summary>
    /// <exception cref="EnemyDataException">The file is missing or holds a bad entry.</exception>
    public static EnemyDefinitions Default => loaded ??= Load(DefaultPath);

    public EnemyDefinition this[EnemyEnum kind] => byKind[(int)kind];

    /// <summary>One template per kind, in the order of <see cref="EnemyEnum"/>.</summary>
    public IReadOnlyList<EnemyDefinition> All => byKind;

    /// <exception cref="EnemyDataException">The file cannot be read or holds a bad entry.</exception>
    public static EnemyDefinitions Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new EnemyDataException($"{Path.GetFileName(path)}: cannot be read ({e.Message}).", e);
        }
        return Parse(json, Path.GetFileName(path));
    }

    /// <summary>Reads the templates from JSON text; <paramref name="fileName"/> names the source in errors.</summary>
    /// <exception cref="EnemyDataException">The text holds a bad entry.</exception>
    public static EnemyDefinitions Parse(string json, string fileName = FileName) => EnemyDefinitionReader.Read(json, fileName);
}
