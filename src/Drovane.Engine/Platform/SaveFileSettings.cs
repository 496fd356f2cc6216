namespace Drovane.Engine.Platform;

/// <summary>Where the save file is and how it is written. <see cref="ToString"/> never shows the password.</summary>
public sealed class SaveFileSettings
{
    /// <summary>The save file's name in the data folder.</summary>
    public const string DefaultFileName = "SaveFile.es3";

    /// <summary>Key-derivation rounds used when none are set.</summary>
    public const int DefaultKeyDerivationIterations = 100_000;

    /// <summary>Fewest key-derivation rounds accepted.</summary>
    public const int MinimumKeyDerivationIterations = 1_000;

    /// <param name="filePath">The save file; its folder is created when the first write happens.</param>
    public SaveFileSettings(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>Settings for <paramref name="fileName"/> in the data folder.</summary>
    public static SaveFileSettings InFolder(DataFolder folder, string fileName = DefaultFileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return new SaveFileSettings(folder.GetFilePath(fileName));
    }

    /// <summary>Absolute path of the save file.</summary>
    public string FilePath { get; }

    /// <summary>The form written; either form is read (the plain form refuses a current-form file).</summary>
    public SaveFileForm Form { get; init; } = SaveFileForm.Current;

    /// <summary>
    /// When set, the current form's entries are encrypted (AES-256-GCM, key derived from this text with
    /// PBKDF2-SHA256 and a random salt kept in the file). Null or empty: not encrypted. Only for the current form.
    /// </summary>
    public string? EncryptionPassword { get; init; }

    /// <summary>PBKDF2 rounds for a new file; an existing file keeps the rounds written in it.</summary>
    public int KeyDerivationIterations { get; init; } = DefaultKeyDerivationIterations;

    /// <summary>
    /// Whether a file (or a folder) found in the save file's place that cannot be read is moved aside, as
    /// "SaveFile.es3.corrupt-TIME", before anything is written over it. A reader that only looks (the migrator's
    /// plain reader) turns it off.
    /// </summary>
    public bool SetAsideUnreadable { get; init; } = true;

    /// <summary>True when <see cref="EncryptionPassword"/> is set.</summary>
    public bool IsEncrypted => !string.IsNullOrEmpty(EncryptionPassword);

    /// <summary>A copy of these settings with another form (the migrator reads plain, then writes current).</summary>
    public SaveFileSettings WithForm(SaveFileForm form) => new(FilePath)
    {
        Form = form,
        EncryptionPassword = form == SaveFileForm.Plain ? null : EncryptionPassword,
        KeyDerivationIterations = KeyDerivationIterations,
        SetAsideUnreadable = SetAsideUnreadable,
    };

    internal void Validate()
    {
        if (Form == SaveFileForm.Plain && IsEncrypted)
            throw new ArgumentException("The plain save-file form cannot be encrypted; use the current form.");
        if (KeyDerivationIterations < MinimumKeyDerivationIterations)
            throw new ArgumentOutOfRangeException(nameof(KeyDerivationIterations), KeyDerivationIterations,
                $"At least {MinimumKeyDerivationIterations} key-derivation rounds are needed.");
    }

    public override string ToString() => $"{FilePath} ({Form}{(IsEncrypted ? ", encrypted" : "")})";
}
