using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Shell;

/// <summary>
/// Copies of an account's sign-in and save file kept aside in the data folder ("set-aside/ID-TIME/") when the
/// player leaves a stored account the service refused. Nothing of it is deleted: a later sign-in of the same
/// account brings the save file back, and a start with no account stored tries the newest copy's sign-in first.
/// </summary>
public sealed class SetAsideAccounts
{
    public const string FOLDER_NAME = "set-aside";

    private static readonly string[] CredentialKeys =
        { PlayerProfileManager.TOKEN_KEY, PlayerProfileManager.PASSWORD_KEY, PlayerProfileManager.CREDENTIAL_PLAYER_ID_KEY };

    private readonly string root;
    private readonly ISaveFile saveFile;
    private readonly ICredentialStore credentials;

    public SetAsideAccounts(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        saveFile = world.Services.Get<ISaveFile>();
        credentials = world.Services.Get<ICredentialStore>();
        root = Path.Combine(Path.GetDirectoryName(saveFile.FilePath)!, FOLDER_NAME);
    }

    /// <summary>The copies, newest first.</summary>
    public IReadOnlyList<string> Copies()
    {
        try
        {
            return Directory.Exists(root)
                ? Directory.GetDirectories(root).OrderByDescending(Path.GetFileName, StringComparer.Ordinal).ToList()
                : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    /// <summary>Moves the stored sign-in and save file of <paramref name="playerId"/> aside; the live ones are empty afterwards.</summary>
    public string? SetAside(string playerId)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string folder = Path.Combine(root, Safe(playerId) + "-" + stamp);
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (File.Exists(saveFile.FilePath)) File.Copy(saveFile.FilePath, Path.Combine(folder, Path.GetFileName(saveFile.FilePath)));
            var copy = new CredentialStore(Path.Combine(folder, CredentialStore.DefaultFileName));
            foreach (var key in CredentialKeys)
                if (credentials.Get(key) is { Length: > 0 } value) copy.Set(key, value);
            if (!copy.Has(PlayerProfileManager.CREDENTIAL_PLAYER_ID_KEY) && playerId.Length > 0)
                copy.Set(PlayerProfileManager.CREDENTIAL_PLAYER_ID_KEY, playerId);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a whole copy nothing is given up: the stored account stays where it is.
            Log.Warning($"The refused account could not be set aside ({e.Message}); it stays stored.");
            return null;
        }
        credentials.DeleteAll();
        saveFile.DeleteFile();
        Log.Info($"The refused account was set aside in {folder}.");
        return folder;
    }

    /// <summary>The newest copy's player id and password, when it has both.</summary>
    public (string Folder, string PlayerId, string Password)? NewestSignIn()
    {
        foreach (var folder in Copies())
        {
            var stored = new CredentialStore(Path.Combine(folder, CredentialStore.DefaultFileName));
            string id = stored.Get(PlayerProfileManager.CREDENTIAL_PLAYER_ID_KEY) ?? "";
            string password = stored.Get(PlayerProfileManager.PASSWORD_KEY) ?? "";
            if (id.Length > 0 && password.Length > 0) return (folder, id, password);
        }
        return null;
    }

    /// <summary>
    /// After a sign-in of <paramref name="playerId"/>: puts the newest copy of that account's save file back in place
    /// (before the sign-in stores its own entries) and removes the copy. False when there is none.
    /// </summary>
    public bool Restore(string playerId)
    {
        if (string.IsNullOrEmpty(playerId)) return false;
        // The live save file already holds this account's own copy, newer than any set aside.
        if (saveFile.Load(PlayerProfileManager.PLAYER_ID_KEY, "") == playerId) return false;
        string prefix = Safe(playerId) + "-";
        var folder = Copies().FirstOrDefault(f => Path.GetFileName(f).StartsWith(prefix, StringComparison.Ordinal));
        if (folder == null) return false;
        try
        {
            string copy = Path.Combine(folder, Path.GetFileName(saveFile.FilePath));
            if (File.Exists(copy))
            {
                string temp = saveFile.FilePath + ".restoring";
                File.Copy(copy, temp, overwrite: true);
                File.Move(temp, saveFile.FilePath, overwrite: true);
                saveFile.Reload();
            }
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The set-aside copy of the account could not be brought back ({e.Message}); it stays in {folder}.");
            return false;
        }
        Log.Info($"The set-aside copy of the account was brought back from {folder}.");
        return true;
    }

    // Service ids are hex; anything else in a folder name is replaced.
    private static string Safe(string id)
    {
        var chars = (id ?? "").Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray();
        return chars.Length == 0 ? "unknown" : new string(chars);
    }
}
