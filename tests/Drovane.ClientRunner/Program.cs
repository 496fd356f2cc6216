using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Input;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Run;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.ClientRunner;

/// <summary>
/// Boots the game headless on a data folder with a stored account, up to the main menu, then makes one change
/// the service must apply once: "change" spends 45 gems (as a purchase does), "report" reports a won run of
/// chapter 1 with 50 gems, "purchase" buys the 100-gem pack through the simulated store (confirmed) and reports
/// it. It prints "menu" at the menu and "sent" once the change is out, and runs until killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[2] is not ("change" or "report" or "purchase"))
        {
            Console.Error.WriteLine("usage: Drovane.ClientRunner DATA-FOLDER SERVER-URL change|report|purchase");
            return 2;
        }
        string data = args[0];
        var server = new Uri(args[1]);
        using var host = new HeadlessHost(world =>
        {
            DrovaneGame.Prepare(world, new GameSettings(data, server));
            var config = ShellConfig.Load(ShellConfig.DefaultPath);
            config.loadingTimeSeconds = 1f;
            world.Scenes.Register(SceneIndex.Loading, SceneIndex.LoadingName, w => LoadingScene.Build(w, config));
            world.Scenes.LoadSceneNow(SceneIndex.Loading);
        }, new IHostPlugin[]
        {
            new PlatformPlugin(new PlatformOptions { DataFolderPath = data }),
            AudioPlugin.Silent(),
            new InputPlugin(new ScriptedInputSource()),
        }, 1f / 60f, new SystemRandomSource(1));

        var world = host.World;
        bool menu = false;
        world.Scenes.SceneLoaded += (index, _) => menu |= index == SceneIndex.MainMenu;
        while (!menu) Step(host);
        Console.Out.WriteLine("menu");

        if (args[2] == "change")
        {
            var spend = new Dictionary<string, int>(StringComparer.Ordinal) { ["gem"] = -45 };
            ResourceManager.instance!.ChangeResourcesOnServer(spend, status =>
            {
                if (status == ServerStatus.Success) ResourceManager.instance!.TryApplyChanges(spend);
            });
        }
        else if (args[2] == "purchase")
        {
            // The order is recorded on the service; its report follows when the order id comes back.
            Drovane.Shop.InAppPurchaseManager.instance!.market!.PlaceOrder("drovane.gems.100");
            while (!Drovane.Shop.PurchaseReports.instance!.IsReporting) Step(host);
        }
        else
        {
            ChaptersManager.instance!.SelectChapter(1);
            var reporter = world.CreateObject("Report").AddComponent<ChapterCompleteServerActions>();
            reporter.WinChapter(new List<Reward> { Reward.OfResource(ResourceType.Gem, 50) }, 1, 1, _ => { });
        }
        Console.Out.WriteLine("sent");
        for (;;) Step(host);
    }

    private static void Step(HeadlessHost host)
    {
        host.StepFrame();
        Thread.Sleep(1);
    }
}
