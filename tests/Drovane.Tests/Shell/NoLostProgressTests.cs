/*
 * Checks that a fault between the game and the service, or in the save file, loses no progress.
 * Progressed builds an account whose service copy is newer than the device's, so a wrong upload or
 * a skipped download becomes visible. Most tests then put a FaultyProxy in front of the real
 * service by setting GameServer before StartGame, pump frames until a dialog or the menu appears,
 * and confirm the retry. Snapshot writes both sides as text in one format, and AssertKeptAndInSync
 * compares them once the menu is reached. Other tests damage the save file or the data folder, or
 * begin with a new account.
 */
using System.Text.Json.Nodes;
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Gear;
using Drovane.Run;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Tests.Shell;

/// <summary>
/// An account with progress (845 gems, a chapter win and an unlock, two items) on a device that has synchronised
/// it once, then one fault on the way between the game and the real service at the next start. Whatever the fault,
/// the account, its chapter records, its inventory and its amounts are the same on both sides afterwards.
/// </summary>
public class NoLostProgressTests
{
    private const string Config = "/api/game/config/get";
    private const string SignIn = "/api/player/auth/player-signin";
    private const string Equipment = "/api/player/equipments/get-all";
    private const string Resources = "/api/player/resources/get-all";
    private const string Chapters = "/api/player/chapters/get-all";

    /// <summary>
    /// These three are keys in the Dialogs text table, not the displayed titles. Tests look them up
    /// through the Localizer before comparing.
    /// </summary>
    private const string NoConnection = "Error Loading Data Title";
    private const string ServiceError = "Error Service Title";
    private const string Unreadable = "Error Unreadable Title";

    /// <summary>
    /// Each row names the request to damage, the damage, and the key of the expected dialog title,
    /// where null means that the boot must carry on without a dialog. The same damage can be judged
    /// differently by path: null data is unreadable for the equipment but a service error for the
    /// resources and chapters. A body cut short counts as a lost connection, while a complete body
    /// that is not JSON counts as unreadable.
    /// </summary>
    public static TheoryData<string, Fault, string?> Faults() => new()
    {
        { Config, Fault.Http500, ServiceError },
        { Config, Fault.NotJson, Unreadable },
        { Config, Fault.CutBody, NoConnection },
        { Config, Fault.ConnectionReset, NoConnection },
        { SignIn, Fault.Edit("no token", e => e["data"]!.AsObject().Remove("token")), Unreadable },
        { SignIn, Fault.Edit("no id", e => e["data"]!.AsObject().Remove("_id")), Unreadable },
        { SignIn, Fault.Edit("empty id", e => e["data"]!["_id"] = ""), Unreadable },
        { SignIn, Fault.Edit("token a number", e => e["data"]!["token"] = 7), Unreadable },
        { SignIn, Fault.Edit("data null", e => e["data"] = null), Unreadable },
        { SignIn, Fault.Edit("isGuest a text", e => e["data"]!["isGuest"] = "yes"), Unreadable },
        { SignIn, Fault.Refusal("SOMETHING_NEW"), ServiceError },
        { SignIn, Fault.Http500, ServiceError },
        { SignIn, Fault.ConnectionReset, NoConnection },
        { Equipment, Fault.Edit("data null", e => e["data"] = null), Unreadable },
        { Equipment, Fault.Edit("empty list", e => e["data"] = new JsonArray()), ServiceError },
        { Equipment, Fault.Edit("item without _id", e => e["data"]![0]!.AsObject().Remove("_id")), Unreadable },
        { Equipment, Fault.Edit("level a text", e => e["data"]![0]!["level"] = "high"), Unreadable },
        { Equipment, Fault.Edit("data an object", e => e["data"] = new JsonObject()), Unreadable },
        { Equipment, Fault.Edit("extra fields", e => e["data"]![0]!["shiny"] = true), null },
        { Equipment, Fault.CutBody, NoConnection },
        { Resources, Fault.Edit("no gem", e => e["data"]!.AsObject().Remove("gem")), Unreadable },
        { Resources, Fault.Edit("gem null", e => e["data"]!["gem"] = null), Unreadable },
        { Resources, Fault.Edit("gem a text", e => e["data"]!["gem"] = "lots"), Unreadable },
        { Resources, Fault.Edit("data null", e => e["data"] = null), ServiceError },
        { Resources, Fault.Edit("data a list", e => e["data"] = new JsonArray(1, 2)), Unreadable },
        { Resources, Fault.Edit("success a text", e => e["success"] = "true"), Unreadable },
        { Resources, Fault.Http500, ServiceError },
        { Chapters, Fault.Edit("data null", e => e["data"] = null), ServiceError },
        { Chapters, Fault.Edit("no chapters", e => e["data"]!.AsObject().Remove("chapters")), Unreadable },
        { Chapters, Fault.Edit("chapter without wins", e => e["data"]!["chapters"]![0]!.AsObject().Remove("winCount")), Unreadable },
        { Chapters, Fault.Edit("unlock a number", e => e["data"]!["chapters"]![1]!["isUnlocked"] = 1), Unreadable },
        { Chapters, Fault.Edit("an empty table", e => e["data"]!["chapters"] = new JsonArray()), null },
        { Chapters, Fault.NotJson, Unreadable },
    };

    /// <summary>
    /// The account is prepared over a direct connection, and only then does the proxy stand in
    /// between. A row passes either by reaching the menu without a dialog or by showing the right
    /// dialog and recovering after one confirmation.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void OneDamagedAnswerAtTheStart_CostsNothing_OnTheDeviceOrTheService(string path, Fault fault, string? dialogTitle)
    {
        using var f = new ShellFixture();
        var before = Progressed(f);
        using var proxy = new FaultyProxy(f.BaseAddress, path, fault);
        f.GameServer = proxy.BaseAddress;

        f.StartGame();
        // Waits for whichever comes first. A dialog that is already closing does not count,
        // because it could not be confirmed.
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu) || (f.Dialog.IsShown && !f.Dialog.IsClosing), "the menu or a dialog");
        // Exactly one damaged answer shows that the boot did ask for this path, so a row cannot
        // pass with its fault unused. It also means that the retry below gets an undamaged answer.
        Assert.Equal(1, proxy.Faulted);
        if (dialogTitle == null)
        {
            // Harmless damage: the boot goes on; an empty table leaves the device's copy as it was.
            Assert.False(f.Dialog.IsShown, $"{fault} opened '{f.Dialog.Title}'");
            var after = Snapshot(f);
            Assert.Equal(before.Service, after.Service);
            // The text has four parts: amounts, chapters, items and account. Each may match either
            // the service now or the device before. With an empty chapter table the amounts move
            // from 745 to 845 gems while the chapters part keeps the older records; a mixture
            // inside one part fails.
            var parts = after.Device.Split(" | ");
            var service = after.Service.Split(" | ");
            for (int i = 0; i < parts.Length; i++)
                Assert.True(parts[i] == service[i] || parts[i] == before.Device.Split(" | ")[i], $"before {before}\nafter {after}");
            return;
        }
        else
        {
            Assert.Equal(f.World.Services.Get<Localizer>().Get("Dialogs", dialogTitle), f.Dialog.Title);
            // Nothing of the damaged answer was taken, and nothing of the device's older copy went up.
            Assert.Equal(before.Service, Snapshot(f).Service);
            f.Confirm();
        }
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu after the retry");
        AssertKeptAndInSync(f, before);
    }

    /// <summary>
    /// The proxy refuses the stored sign-in with a code, although the account still exists on the
    /// service. The game must not take the refusal as a reason to clear or set aside local data,
    /// because the same credentials work on the second try.
    /// </summary>
    [Theory]
    [InlineData("PLAYER_NOT_FOUND")]
    [InlineData("USER_NOT_FOUND")]
    [InlineData("TOKEN_EXPIRED")]
    public void ARefusedStoredSignIn_DeletesNothing_AndTryAgainGetsBackIn(string code)
    {
        using var f = new ShellFixture();
        var before = Progressed(f);
        using var proxy = new FaultyProxy(f.BaseAddress, SignIn, Fault.Refusal(code));
        f.GameServer = proxy.BaseAddress;

        f.StartGame();
        f.PumpOrFail(() => f.Dialog.IsShown, "the not-recognised dialog");
        Assert.Equal(f.World.Services.Get<Localizer>().Get(DialogsStrings.NotRecognisedTitle), f.Dialog.Title);
        Assert.Contains(code, f.Dialog.Description);
        // Compared while the dialog is still open, before the player has chosen anything.
        Assert.Equal(before.Device, Snapshot(f).Device);
        Assert.False(Directory.Exists(Path.Combine(f.DataFolder, SetAsideAccounts.FOLDER_NAME)));
        f.Confirm();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        AssertKeptAndInSync(f, before);
    }

    [Fact]
    public void ALateAnswer_ShowsThatTheGameIsStillWaiting_AndThenGoesOn()
    {
        using var f = new ShellFixture();
        var before = Progressed(f);
        // The answer is delayed but undamaged. It arrives 1.5 seconds after the waiting line is
        // due, which leaves time to see that line before the boot goes on without a button press.
        using var proxy = new FaultyProxy(f.BaseAddress, Resources, Fault.Slow(ApiClient.STILL_WAITING_SECONDS + 1.5));
        f.GameServer = proxy.BaseAddress;

        f.StartGame();
        f.PumpOrFail(() => f.Boot.ShowsStillWaiting, "the still-waiting line");
        var texts = f.World.Services.Get<Localizer>();
        Assert.Equal(texts.Get("Dialogs", "Still Waiting"), f.Boot.statusText!.Text);
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        AssertKeptAndInSync(f, before);
    }

    /// <summary>
    /// The fault edits the answer to the upload, so the service has already stored the tables when
    /// the game finds the reply unreadable. Sending them again could count them twice, so the
    /// request counts below are the real check.
    /// </summary>
    [Fact]
    public void ANewAccount_StillUploadsItsFirstTables_AndADamagedUploadAnswerIsRetriedWithoutDoubling()
    {
        using var f = new ShellFixture();
        using var proxy = new FaultyProxy(f.BaseAddress, "/api/player/chapters/update", Fault.Edit("no counts", e => e["data"]!["chapters"]![0]!.AsObject().Remove("winCount")));
        f.GameServer = proxy.BaseAddress;
        f.StartGame();
        f.PumpOrFail(() => f.Boot.loginPanel!.IsOpen, "the login panel");
        f.Boot.loginPanel!.guestButton!.Click();
        f.PumpOrFail(() => f.Dialog.IsShown, "the upload's retry dialog");
        Assert.Equal(f.World.Services.Get<Localizer>().Get("Dialogs", Unreadable), f.Dialog.Title);
        f.Confirm();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");

        // The upload was applied on the first try; the retry read it back instead of sending it again.
        Assert.Equal(1, proxy.Asked.Count(p => p == "/api/player/chapters/update"));
        // One read comes before the upload and finds that there is something to send; the second
        // is the retry, which finds the tables already there.
        Assert.Equal(2, proxy.Asked.Count(p => p == Chapters));
        var service = f.ServiceChapters();
        // The first chapter being unlocked on the service shows that the single upload took
        // effect.
        Assert.True(service["chapters"]![0]!["isUnlocked"]!.GetValue<bool>());
        Assert.True(f.SaveFile.KeyExists(ChaptersManager.CHAPTERS_STATS_KEY));
    }

    /// <summary>
    /// The names select the damage in the test below. The folder case writes no bytes: it puts a
    /// directory where the file should be.
    /// </summary>
    public static TheoryData<string> SaveDamage() => new() { "half", "empty", "random bytes", "wrong shape", "future version", "folder" };

    [Theory]
    [MemberData(nameof(SaveDamage))]
    public void ADamagedSaveFile_IsSetAside_ThePlayerIsToldOnce_AndTheStoredAccountGetsItsProgressBack(string damage)
    {
        using var f = new ShellFixture();
        var before = Progressed(f);
        string path = f.SaveFile.FilePath;
        // The path is taken while the game is open, and the game is then closed before its file is
        // read and replaced.
        f.CloseGame();
        byte[] whole = File.ReadAllBytes(path);
        // The random bytes come from a fixed formula, so every run sees the same ones: index 1
        // gives 37 and index 7 gives 259 % 251 = 8. The last two texts are valid JSON and fail on
        // content, one with a list where entries should be an object, the other with version 3.
        // Null stands for the folder case.
        byte[]? damaged = damage switch
        {
            "half" => whole[..(whole.Length / 2)],
            "empty" => [],
            "random bytes" => Enumerable.Range(0, 900).Select(i => (byte)(i * 37 % 251)).ToArray(),
            "wrong shape" => "{\"form\":\"drovane-save\",\"version\":2,\"entries\":[\"Gem\",845]}"u8.ToArray(),
            "future version" => "{\"form\":\"drovane-save\",\"version\":3,\"entries\":{}}"u8.ToArray(),
            _ => null,
        };
        if (damaged != null) File.WriteAllBytes(path, damaged);
        else
        {
            File.Delete(path);
            Directory.CreateDirectory(path);
        }

        f.StartGame();
        f.PumpOrFail(() => f.Dialog.IsShown, "the notice about the save file");
        var texts = f.World.Services.Get<Localizer>();
        Assert.Equal(texts.Get(DialogsStrings.SaveSetAsideTitle), f.Dialog.Title);
        // Searches files and directories alike, since the folder case is moved aside as a
        // directory. Single also fails if the damaged save was put aside twice.
        var aside = Assert.Single(Directory.GetFileSystemEntries(f.DataFolder, "SaveFile.es3.corrupt-*"));
        Assert.Contains(Path.GetFileName(aside), f.Dialog.Description);
        // Identical bytes show that the damaged save was kept as it was, not rewritten or cut.
        if (damaged != null) Assert.Equal(damaged, File.ReadAllBytes(aside));
        else Assert.True(Directory.Exists(aside));
        // The boot waits for the press.
        f.Frames(120);
        Assert.Equal(BootState.Starting, f.Boot.State);
        f.Confirm();

        // The stored sign-in still works (no login panel, no other dialog); the service gives the progress back.
        Assert.False(MenuWithoutDialogs(f), "a dialog or the login panel opened after the notice");
        AssertKeptAndInSync(f, before);

        // A second start finds the save written by the first, so neither the notice nor the login
        // panel may appear.
        f.StartGame();
        Assert.False(MenuWithoutDialogs(f), "the next start told it again");
        AssertKeptAndInSync(f, before);
    }

    // Runs the boot to the main menu; true when a dialog or the login panel showed on the way.
    private static bool MenuWithoutDialogs(ShellFixture f)
    {
        bool seen = false;
        f.PumpOrFail(() =>
        {
            if (f.LoadedScenes.Contains(SceneIndex.MainMenu)) return true;
            // A closing dialog is ignored, because the notice just confirmed may still be on its
            // way out. The boot controller may be missing between scenes, which counts as no login
            // panel.
            seen |= UniversalDialogPanel.instance is { IsShown: true, IsClosing: false }
                || f.World.FindObjectOfType<BootController>()?.loginPanel?.IsOpen == true;
            return false;
        }, "the main menu");
        return seen;
    }

    [Fact]
    public void ADataFolderThatCannotBeWritten_IsSaidOnceAtTheStart_AndTheGameStillPlays()
    {
        using var f = new ShellFixture();
        // A file where the folder should be: nothing can be created in it, whoever runs the game.
        Directory.Delete(f.DataFolder);
        // Directory.Delete without the recursive flag throws if the folder holds anything, so this
        // swap has to come before the game starts and writes there.
        File.WriteAllText(f.DataFolder, "");

        f.StartGame();
        f.PumpOrFail(() => f.Dialog.IsShown, "the notice about the data folder");
        var texts = f.World.Services.Get<Localizer>();
        Assert.Equal(texts.Get(DialogsStrings.ReadOnlyTitle), f.Dialog.Title);
        Assert.Contains(f.DataFolder, f.Dialog.Description);
        f.Confirm();
        f.PumpOrFail(() => f.Boot.loginPanel!.IsOpen, "the login panel");
        // Counted before the guest signs in: the notice is the one dialog opened so far, although
        // the folder is still unusable.
        Assert.Equal(1, f.Dialog.OpenCount);
        f.Boot.loginPanel!.guestButton!.Click();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        // The menu was reached although the latest write to the save failed, so the session ran
        // without a stored copy.
        Assert.True(f.SaveFile.LastWriteFailed);
    }

    // ---- The account with progress, and what is compared ----

    /// <summary>What the service holds and what the device holds, in one form, so the two can be compared.</summary>
    internal sealed record State(string Service, string Device)
    {
        /// <summary>
        /// Puts the two sides on separate lines, which makes the failure message of the
        /// damaged-answer test easier to compare.
        /// </summary>
        public override string ToString() => $"service: {Service}\ndevice: {Device}";
    }

    /// <summary>
    /// A guest with progress that the device took once, after which another device won more on the service: the
    /// device's copy is older, so any upload of it over the service's records would lose something.
    /// </summary>
    internal static State Progressed(ShellFixture f)
    {
        f.BootAsNewGuest();
        // Gem amounts are added to the balance: 745 here and 100 later make the 845 checked at the
        // end. Chapter records carry whole counts instead, so the later update sends winCount 2
        // for the second win.
        f.Call(HttpMethod.Post, "/api/player/resources/update", """{"gem":745,"coin":300}""");
        f.Call(HttpMethod.Post, "/api/player/chapters/update", """
            {"lastPlayedChapter":0,"chapters":[
              {"chapterNumber":0,"isUnlocked":true,"loseCount":1,"winCount":1,"totalPlayed":2,"winLoseStat":1},
              {"chapterNumber":1,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0}]}
            """);
        f.Call(HttpMethod.Post, "/api/player/equipments/create", """
            {"equipments":[{"id":"a","equipmentEnum":0,"level":3,"rarity":1,"subRarity":0,"isEquipped":true},
                           {"id":"b","equipmentEnum":5,"level":1,"rarity":0,"subRarity":0,"isEquipped":false}]}
            """);
        // The device takes the progress once, as a second start would.
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu of the synchronised device");
        var synced = Snapshot(f);
        // Both sides must be equal here. Otherwise the difference checked at the end could come
        // from a failed first synchronisation and not from the later progress.
        Assert.Equal(synced.Service, synced.Device);

        // Meanwhile, elsewhere: 100 more gems, a second win and the next chapter open.
        f.Call(HttpMethod.Post, "/api/player/resources/update", """{"gem":100}""");
        f.Call(HttpMethod.Post, "/api/player/chapters/update", """
            {"lastPlayedChapter":1,"chapters":[
              {"chapterNumber":0,"isUnlocked":true,"loseCount":1,"winCount":2,"totalPlayed":3,"winLoseStat":1},
              {"chapterNumber":1,"isUnlocked":true,"loseCount":0,"winCount":1,"totalPlayed":1,"winLoseStat":1},
              {"chapterNumber":2,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0}]}
            """);
        var state = Snapshot(f);
        Assert.StartsWith("gem 845 coin 300", state.Service);
        // Guards the set-up: if both sides were already equal, a boot that downloaded nothing
        // would pass the later comparisons.
        Assert.NotEqual(state.Service, state.Device);
        return state;
    }

    /// <summary>Checks a boot that ended in the menu: the service lost nothing and the device holds what it holds.</summary>
    internal static void AssertKeptAndInSync(ShellFixture f, State before)
    {
        var after = Snapshot(f);
        // The first comparison finds records lost or overwritten on the service, the second finds
        // a device that was not brought up to date. Together they mean that the device now holds
        // the newer progress it lacked before.
        Assert.Equal(before.Service, after.Service);
        Assert.Equal(after.Service, after.Device);
    }

    /// <summary>The account's amounts, chapter records and items, as the service and as the device hold them.</summary>
    internal static State Snapshot(ShellFixture f)
    {
        var resources = f.ServiceResources();
        var chapters = f.ServiceChapters()["chapters"]!.AsArray()
            .Select(c => $"{c!["chapterNumber"]}:{c["isUnlocked"]}/{c["winCount"]}/{c["loseCount"]}/{c["totalPlayed"]}");
        // Items are sorted as text on both sides, so the order in which the service or the save
        // lists them does not matter.
        var items = f.Call(HttpMethod.Get, Equipment).AsArray().Select(i => $"{i!["_id"]}:{i["equipmentEnum"]}/{i["level"]}").Order();

        var save = f.SaveFile;
        // Reads the save again first, so the device half reflects what was stored and not an
        // earlier reading.
        save.Reload();
        // The device keeps every chapter of the game; the service lists those it was told of.
        var listed = f.ServiceChapters()["chapters"]!.AsArray().Select(c => c!["chapterNumber"]!.GetValue<int>()).ToHashSet();
        // The device calls the number of wins completedCount where the service says winCount; both
        // go in the same place in the text. Sorting by key gives the chapters in ascending order.
        var deviceChapters = save.Load(ChaptersManager.CHAPTERS_STATS_KEY, new Dictionary<int, JsonObject>())
            .Where(p => listed.Contains(p.Key)).OrderBy(p => p.Key)
            .Select(p => $"{p.Key}:{p.Value["isUnlocked"]}/{p.Value["completedCount"]}/{p.Value["loseCount"]}/{p.Value["totalPlayed"]}");
        var deviceItems = save.Load(EquipmentManager.SAVE_KEY, new Dictionary<string, JsonObject>())
            .Select(p => $"{p.Key}:{p.Value["equipmentEnum"]}/{p.Value["level"]}").Order();
        // The id comes from the device and goes into both halves. A changed account therefore
        // shows when the states before and after are compared, not when the two halves of one
        // state are.
        string account = $"account {save.Load(PlayerProfileManager.PLAYER_ID_KEY, "")}";
        // The save keeps coins under the key Gold. An absent amount reads as -1, so a missing key
        // cannot pass for a balance of zero.
        return new State(
            $"gem {resources["gem"]} coin {resources["coin"]} | chapters {string.Join(" ", chapters)} | items {string.Join(" ", items)} | {account}",
            $"gem {save.Load("Gem", -1)} coin {save.Load("Gold", -1)} | chapters {string.Join(" ", deviceChapters)} | items {string.Join(" ", deviceItems)} | {account}");
    }
}
