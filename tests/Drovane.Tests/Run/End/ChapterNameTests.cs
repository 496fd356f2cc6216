/*
 * Checks that ChapterName.Of gives one form of a chapter's name everywhere. Chapter 0 returns its
 * title unchanged, while later chapters get a localized prefix and number, so chapter 12 titled
 * Far Away becomes "Chapter 12: Far Away". The second test opens the victory and defeat panels and
 * compares their labels with that result.
 */
using Drovane.Engine.Localization;
using Drovane.Engine.UI;
using Drovane.Run;
using Drovane.Tests.Core;

namespace Drovane.Tests.Run.End;

public class ChapterNameTests
{
    [Theory]
    [InlineData(Localizer.EnglishIndex, 0, "Prologue: Abandoned Street", "Prologue: Abandoned Street")]
    [InlineData(Localizer.EnglishIndex, 1, "Silent Crossroads", "Chapter 1: Silent Crossroads")]
    [InlineData(Localizer.EnglishIndex, 12, "Far Away", "Chapter 12: Far Away")]
    [InlineData(Localizer.PersianIndex, 0, "پیش‌درآمد: خیابان متروک", "پیش‌درآمد: خیابان متروک")]
    // The name keeps Latin digits; a label draws them in the digits of its language.
    [InlineData(Localizer.PersianIndex, 2, "جنگل زمزمه‌ها", "فصل 2: جنگل زمزمه‌ها")]
    public void AChapterIsNamedOneWay_ThePrologueByItsTitle_TheRestByNumberAndTitle(int locale, int chapter, string title, string expected)
    {
        var texts = new Localizer(TestWorld.ContentFolder("localization"));
        texts.SetLocale(locale);
        Assert.Equal(expected, ChapterName.Of(texts, chapter, title));
    }

    [Fact]
    public void VictoryAndDefeat_NameTheChapterAsTheHomeScreenDoes()
    {
        // Each chapter request gets a success reply, because the panels show themselves only after
        // the server has answered.
        var stub = new LoopbackStub(r => r.Path == Drovane.Core.ApiClient.ERROR_REPORT_PATH ? (200, "{}") : (200, "{\"success\":true,\"data\":{}}"));
        using var _ = stub;
        using var f = new RunEndFixture(stub.BaseAddress);
        f.C.SignIn("token");
        var won = f.C.World.CreateObject("Won Text").AddComponent<Label>();
        var lost = f.C.World.CreateObject("Lost Text").AddComponent<Label>();
        f.Won.chapterText = won;
        f.Lost.chapterText = lost;
        // The chapter is selected before the copy is made, so the run belongs to chapter 1.
        f.Chapters.SelectChapter(1);
        f.Chapters.MakeRunCopy();

        f.Won.Open(1, 1);
        f.Lost.Open(1, 1, 50);
        Assert.True(f.C.RunUntil(() => f.Won.IsShown && f.Lost.IsShown));

        var texts = f.C.World.Services.Get<Localizer>();
        string home = ChapterName.Of(texts, 1, f.Chapters.GetChapterTitle(1));
        Assert.Equal((home, home), (won.Text, lost.Text));
        // Equal labels alone would not show that the chapter's title is in them.
        Assert.Contains(f.Chapters.GetChapterTitle(1), home);
    }
}
