/*
 * Checks that CredentialStore keeps its entries in a user-only file and lets none of their values
 * out. Each test works in its own temporary folder and captures the log; both are released in
 * Dispose. NewStore opens a new instance on the same path, so reading through it proves that a
 * value reached the disk and not just the memory of the store that set it.
 */
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class CredentialStoreTests : IDisposable
{
    /// <summary>
    /// These two values are distinctive enough that finding them in a save file or log line can
    /// only mean a leak.
    /// </summary>
    private const string Token = "tok_5f3a9c1e-secret-bearer";
    private const string Password = "guest-pw-8d7c6b5a";

    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private string CredentialsPath => folder.File(CredentialStore.DefaultFileName);

    private CredentialStore NewStore() => new(CredentialsPath);

    [Fact]
    public void Entries_PersistAcrossInstances_AndDeleteRemovesThem()
    {
        var store = NewStore();
        Assert.Null(store.Get("TOKEN"));
        Assert.False(store.Has("TOKEN"));

        store.Set("TOKEN", Token);
        store.Set("PASSWORD", Password);
        // A second Set on the same key overwrites the first value.
        store.Set("PASSWORD", Password + "2");
        var reread = NewStore();
        Assert.Equal((Token, Password + "2"), (reread.Get("TOKEN"), reread.Get("PASSWORD")));
        // Keys are case-sensitive.
        Assert.Null(reread.Get("token"));

        reread.Delete("TOKEN");
        Assert.False(NewStore().Has("TOKEN"));
        Assert.True(NewStore().Has("PASSWORD"));

        // Removes the file itself rather than leaving an empty one behind.
        reread.DeleteAll();
        Assert.False(File.Exists(CredentialsPath));
        Assert.False(NewStore().Has("PASSWORD"));
    }

    [Fact]
    public void File_IsCreatedReadableByTheUserOnly()
    {
        // Unix file modes do not exist on Windows, where the calls below would throw.
        if (OperatingSystem.IsWindows()) return;
        NewStore().Set("TOKEN", Token);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CredentialsPath));

        // A rewrite replaces the file with a new one that is again user-only.
        NewStore().Set("PASSWORD", Password);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CredentialsPath));
        // The rewrite must also leave no temporary file beside the real one.
        Assert.Equal(new[] { CredentialStore.DefaultFileName }, folder.FileNames());
    }

    [Fact]
    public void FileFoundOpenToOthers_IsNarrowedWhenRead()
    {
        if (OperatingSystem.IsWindows()) return;
        NewStore().Set("TOKEN", Token);
        // The bits are 0644: the owner may read and write, group and others may read.
        File.SetUnixFileMode(CredentialsPath, (UnixFileMode)0b110_100_100);

        Assert.Equal(Token, NewStore().Get("TOKEN"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CredentialsPath));
    }

    [Fact]
    public void Credentials_NeverReachTheSaveFileOrTheLog()
    {
        // The save file and the credentials share one folder here, as two separate files.
        var saveFile = new SaveFile(SaveFileSettings.InFolder(new DataFolder(folder.Path)));
        var store = CredentialStore.InFolder(new DataFolder(folder.Path));
        saveFile.Save("PlayerId", "p-1");
        store.Set("TOKEN", Token);
        store.Set("PASSWORD", Password);
        saveFile.Save("EMAIL", "a@b.c");
        _ = store.Get("TOKEN");
        store.Delete("PASSWORD");
        string shown = store.ToString();

        // A damaged file makes the store log about it: still without the values.
        File.WriteAllText(CredentialsPath, "{\"form\":\"drovane-credentials\",\"entries\":{\"TOKEN\":\"" + Token);
        // The JSON breaks off inside the token's string, so it cannot be parsed; the store answers
        // as if the entry were missing instead of throwing.
        Assert.Null(NewStore().Get("TOKEN"));

        string saveText = File.ReadAllText(saveFile.FilePath);
        Assert.DoesNotContain(Token, saveText);
        Assert.DoesNotContain(Password, saveText);
        Assert.DoesNotContain(Token, shown);
        // Proves that the store did log about the damage; without this, the check below would pass
        // on an empty log.
        Assert.NotEmpty(log.Containing(CredentialsPath));
        Assert.DoesNotContain(log.All, l => l.Message.Contains(Token) || l.Message.Contains(Password) || l.Message.Contains("guest-pw"));
    }

    [Fact]
    public async Task ReadsFromAnotherThread_SeeWholeValues()
    {
        var store = NewStore();
        store.Set("TOKEN", "a");
        using var stop = new CancellationTokenSource();
        // Allows null, so a read that briefly finds no entry is recorded and fails the subset
        // check.
        var seen = new HashSet<string?>();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested) lock (seen) seen.Add(store.Get("TOKEN"));
        });
        for (int i = 0; i < 50; i++) store.Set("TOKEN", i % 2 == 0 ? "a" : "b");
        stop.Cancel();
        // Waits until the reader has stopped touching the set, and rethrows anything that failed
        // inside it.
        await reader;

        Assert.Subset(new HashSet<string?> { "a", "b" }, seen);
        // The last round has i = 49, which is odd, so "b" must be what stays on disk.
        Assert.Equal("b", NewStore().Get("TOKEN"));
    }
}
