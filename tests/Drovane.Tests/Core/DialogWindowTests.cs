/*
 * Runs a real window for 1.5 seconds per language, opens the dialog panel over a scene shell and
 * checks the saved screenshot. The setup callback given to WindowHost.Run registers scene 0 and
 * loads it, which assigns the captured dialog variable, and only then opens the dialog with
 * localized text. The assertions after Run read the exit code, the PNG and that same variable.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Tests.Window;

namespace Drovane.Tests.Core;

/// <summary>
/// The shared dialog over a scene, in a real window, in Persian and in English. Set DROVANE_DIALOG_SHOT_DIR to keep
/// the screenshots. Skips without a display unless DROVANE_REQUIRE_WINDOW=1.
/// </summary>
[Collection("Window")]
public class DialogWindowTests
{
    [Theory]
    [InlineData(Localizer.PersianIndex, "fa")]
    [InlineData(Localizer.EnglishIndex, "en")]
    public void TheDialogIsDrawnOverTheScene(int locale, string code)
    {
        if (!WindowHost.DisplayAvailable)
        {
            // When a window is required this fails; otherwise the test returns and counts as
            // passed with nothing drawn.
            Assert.False(GameWindowTests.WindowRequired, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
            return;
        }
        string? keep = Environment.GetEnvironmentVariable("DROVANE_DIALOG_SHOT_DIR");
        var dir = keep ?? Directory.CreateTempSubdirectory("drovane-dialog-").FullName;
        // The code keeps the two cases apart when both write to one kept folder: dialog-fa.png and
        // dialog-en.png.
        string shot = Path.Combine(dir, $"dialog-{code}.png");
        UniversalDialogPanel? dialog = null;
        try
        {
            var options = new HostOptions { Width = 540, Height = 960, Title = "Dialog", QuitAfterSeconds = 1.5, ScreenshotPath = shot };
            int exit = WindowHost.Run(options, world =>
            {
                var localizer = new Localizer(TestWorld.ContentFolder("localization"));
                localizer.SetLocale(locale);
                world.Services.Add(localizer);
                world.Scenes.Register(0, "Dialog", w =>
                {
                    Drovane.Scenes.SceneShell.Build(w, "", new Color(86, 120, 74), new Color(214, 170, 80));
                    dialog = DialogPanelBuilder.BuildDialog(w);
                });
                // Loading runs the build callback above, which fills dialog; Open below
                // dereferences it, so this must come first.
                world.Scenes.LoadSceneNow(0);
                var translator = new ErrorTranslator(localizer);
                var text = translator.GetErrorDialog("INSUFFICIENT_RESOURCES")!;
                dialog!.Open(() => { }, localizer.Get("all-strings", "Ok"), text.title, text.description, closable: true);
            }, Array.Empty<IHostPlugin>());
            Assert.Equal(0, exit);
            var image = Drovane.Engine.Tests.Rendering.PngPixels.Load(shot);
            // A blank frame holds very few colours; 25 distinct ones are the least that pass.
            Assert.True(image.DistinctColours() > 24, $"the frame looks flat ({image.DistinctColours()} colours)");
            Assert.True(dialog!.IsShown);
        }
        finally
        {
            // Deletes only a folder made by this test; one named by the environment variable keeps
            // its screenshots.
            if (keep is null) Directory.Delete(dir, true);
        }
    }
}
