/*
 * Covers where PlayerProfileManager keeps each part of a sign-in and what survives when one of the
 * stores is lost or reset. Each test builds its own TestWorld, starts the manager through a scene
 * load and mostly fills it with SignInEverything. The results are then read back through the
 * manager, the credential store, the preferences and the raw save file.
 */
using Drovane.Core;
using Drovane.Engine.Platform;

namespace Drovane.Tests.Core;

public class PlayerProfileManagerTests
{
    private const string Token = "bearer-token-4f1c9a";
    private const string Password = "p4ss-w0rd-x";

    /// <summary>
    /// The manager is reached through its static instance, which is set only once the scene has
    /// loaded, so the load must come first.
    /// </summary>
    private static PlayerProfileManager Start(TestWorld t)
    {
        t.LoadScene(w => w.CreateObject("Player Profile").AddComponent<PlayerProfileManager>());
        return PlayerProfileManager.instance!;
    }

    /// <summary>
    /// The token goes in twice, by SaveToken and inside the profile data, so the save file check
    /// also covers a token that would leak through the profile.
    /// </summary>
    private static void SignInEverything(PlayerProfileManager p)
    {
        p.SaveToken(Token);
        p.SavePassword(Password);
        p.SavePlayerId("acc-1");
        p.SetLoginType(LoginTypes.EmailPassword);
        p.SaveLoggedIn();
        p.SaveEmail("player@example.com");
        p.SavePlayerData(new PlayerProfileData
        {
            _id = "acc-1", nickName = "Rider", token = Token, playerTag = "#R1", email = "player@example.com",
            playerMeta = new PlayerMeta { hasRate = true, lastLogin = new DateTime(2025, 3, 1, 8, 0, 0, DateTimeKind.Utc) },
        });
    }

    [Fact]
    public void AFreshInstall_HasNoTokenAGuestLoginTypeAndNoSignIn()
    {
        using var t = new TestWorld();
        var p = Start(t);
        Assert.Equal(("", false, LoginTypes.Guest, false, "", "", ""),
            (p.GetToken(), p.HasToken(), p.GetLoginType(), p.HasLoggedIn(), p.GetPassword(), p.GetPlayerId(), p.GetEmail()));
    }

    [Fact]
    public void Secrets_LiveOnlyInTheCredentialStore_AndNeverInTheSaveFile()
    {
        using var t = new TestWorld();
        var p = Start(t);
        SignInEverything(p);

        var credentials = t.World.Services.Get<ICredentialStore>();
        Assert.Equal((Token, Password), (credentials.Get("TOKEN"), credentials.Get("PASSWORD")));
        Assert.Equal(("acc-1", LoginTypes.EmailPassword, true, "player@example.com"), (p.GetPlayerId(), p.GetLoginType(), p.HasLoggedIn(), p.GetEmail()));
        // Reads the raw text rather than loading keys, so a secret would be found under whatever
        // key it was written.
        string saved = File.ReadAllText(t.SaveFile.FilePath);
        Assert.DoesNotContain(Token, saved);
        Assert.DoesNotContain(Password, saved);
        // The nickname and rating flag come back but the token is empty, so it is blanked before
        // the profile is written while the rest is kept.
        var profile = t.SaveFile.Load<PlayerProfileData?>("PlayerProfileData", null)!;
        Assert.Equal(("acc-1", "Rider", "", true), (profile._id, profile.nickName, profile.token, profile.playerMeta!.hasRate));
    }

    [Fact]
    public void ALostSaveFile_StillLeavesASignInThatWorks_FromThePlayerIdKeptWithTheCredentials()
    {
        using var t = new TestWorld();
        var p = Start(t);
        SignInEverything(p);
        // Only the save file goes. The id, password and signed-in state asserted next must
        // therefore come from the credential store.
        t.SaveFile.DeleteFile();

        Assert.Equal(("acc-1", true, Password), (p.GetPlayerId(), p.HasLoggedIn(), p.GetPassword()));
        // Without the password the stored account cannot sign in, so it does not count as signed in.
        t.World.Services.Get<ICredentialStore>().Delete("PASSWORD");
        Assert.False(p.HasLoggedIn());
    }

    [Fact]
    public void ResetPlayerId_ForgetsTheTokenAndId_ButKeepsThePasswordAndEmail()
    {
        using var t = new TestWorld();
        var p = Start(t);
        SignInEverything(p);

        p.ResetPlayerId();

        Assert.Equal((false, false, Password, "player@example.com"), (p.HasToken(), p.HasPlayerId(), p.GetPassword(), p.GetEmail()));
    }

    [Fact]
    public void ResetData_WipesCredentialsTheWholeSaveFileAndEveryPreference()
    {
        using var t = new TestWorld();
        var p = Start(t);
        SignInEverything(p);
        // A gem amount and a preference that the profile manager does not own are planted here, to
        // show that the reset reaches beyond its own keys.
        t.SaveFile.Save("Gem", 120);
        var preferences = t.World.Services.Get<IPreferences>();
        preferences.SetInt("LeaderBoardSelectedBoss", 40);

        p.ResetData();

        Assert.Equal((false, "", LoginTypes.Guest, false), (p.HasToken(), p.GetPassword(), p.GetLoginType(), p.HasLoggedIn()));
        Assert.False(t.SaveFile.KeyExists("Gem"));
        Assert.False(t.SaveFile.FileExists());
        Assert.False(preferences.HasKey("LeaderBoardSelectedBoss"));
        // Passes when the credential file is gone, and also when it remains but its text no longer
        // holds the token.
        Assert.False(File.Exists(Path.Combine(t.DataFolder, CredentialStore.DefaultFileName))
            && File.ReadAllText(Path.Combine(t.DataFolder, CredentialStore.DefaultFileName)).Contains(Token));
        Assert.Null(p.ProfileData);
    }

    [Fact]
    public void ASecondCopy_DestroysItself_AndTheFirstKeepsServing()
    {
        using var t = new TestWorld();
        var first = Start(t);
        var second = t.World.CreateObject("Another Profile").AddComponent<PlayerProfileManager>();
        // The check waits for a whole frame, so a destroy that is carried out during the frame
        // still counts.
        t.Host.StepFrame();
        Assert.Same(first, PlayerProfileManager.instance);
        Assert.True(second.IsDestroyed);
        Assert.True(first.Object.IsPersistent);
    }
}
