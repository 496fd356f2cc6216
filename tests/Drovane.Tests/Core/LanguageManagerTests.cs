/*
 * Checks when LanguageManager applies and stores the language. Each test puts the component in a
 * TestWorld, mostly with frames of 0.1 seconds, so the frame counts given to RunFrames serve as
 * the clock. The value stored under SAVE_KEY is the locale index, 1 for Persian and 0 for English.
 * Two worlds opened one after the other on the same data folder act as a restart.
 */
using Drovane.Core;
using Drovane.Engine.Localization;

namespace Drovane.Tests.Core;

public class LanguageManagerTests
{
    [Fact]
    public void AFreshInstall_StartsInPersian_HalfASecondAfterLoading()
    {
        using var t = new TestWorld(frameSeconds: 0.1f);
        var localizer = t.World.Services.Get<Localizer>();
        // Starts in the other language, so the later change to Persian can only come from the
        // manager.
        localizer.SetLocale(Localizer.EnglishIndex);
        t.LoadScene(w => w.CreateObject("Language").AddComponent<LanguageManager>());
        // Four frames make 0.4 seconds, short of the half-second delay; the three that follow make
        // 0.7, past it.
        t.Host.RunFrames(4);
        Assert.Equal(Localizer.EnglishIndex, localizer.CurrentLocaleIndex);
        t.Host.RunFrames(3);
        Assert.Equal(Localizer.PersianIndex, localizer.CurrentLocaleIndex);
        // The fallback of -1 is neither index, so a missing key cannot pass for a stored language.
        Assert.Equal(1, t.SaveFile.Load(LanguageManager.SAVE_KEY, -1));
    }

    [Fact]
    public void ChoosingEnglish_IsStored_AndTheNextStartIsInEnglish()
    {
        var folder = Directory.CreateTempSubdirectory("drovane-lang-").FullName;
        using (var t = new TestWorld(frameSeconds: 0.1f, dataFolder: folder))
        {
            t.LoadScene(w => w.CreateObject("Language").AddComponent<LanguageManager>());
            t.Host.RunFrames(8);
            LanguageManager.instance!.SetLanguage(Languages.English);
            Assert.Equal(Languages.English, LanguageManager.instance.GetSelectedLanguage());
            t.Host.RunFrames(2);
            Assert.Equal(0, t.SaveFile.Load(LanguageManager.SAVE_KEY, -1));
        }
        // The first world is disposed by now, so this one has to take the choice from the data
        // folder.
        using (var again = new TestWorld(frameSeconds: 0.1f, dataFolder: folder))
        {
            again.LoadScene(w => w.CreateObject("Language").AddComponent<LanguageManager>());
            again.Host.RunFrames(8);
            Assert.Equal(Localizer.EnglishIndex, again.World.Services.Get<Localizer>().CurrentLocaleIndex);
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void ASwitchBeforeTheTablesAreReady_TakesEffectWhenTheyAre()
    {
        // Created without tables, so it is not ready until Initialize is called below.
        var late = new Localizer();
        using var t = new TestWorld(w => w.Services.Add(late), frameSeconds: 0.1f);
        t.LoadScene(w => w.CreateObject("Language").AddComponent<LanguageManager>());
        // Past the start-up delay, with the tables still loading.
        t.Host.RunFrames(8);
        LanguageManager.instance!.SetLanguage(Languages.English);
        t.Host.RunFrames(3);
        // The choice is not saved while it waits for the tables; after Initialize, two frames are
        // enough to apply it.
        Assert.False(t.SaveFile.KeyExists(LanguageManager.SAVE_KEY));
        late.Initialize(new[] { new StringTable("all-strings").Add("Ok", "OK", "باشه") });
        t.Host.RunFrames(2);
        Assert.Equal(Localizer.EnglishIndex, late.CurrentLocaleIndex);
        Assert.Equal("OK", late.Get("all-strings", "Ok"));
    }

    [Fact]
    public void ASecondCopy_DestroysItself()
    {
        using var t = new TestWorld();
        t.LoadScene(w =>
        {
            w.CreateObject("Language").AddComponent<LanguageManager>();
            w.CreateObject("Language again").AddComponent<LanguageManager>();
        });
        // The second copy has to be gone by the end of one frame.
        t.Host.StepFrame();
        Assert.Single(t.World.Objects, o => o.GetComponent<LanguageManager>() != null);
    }
}
