namespace Drovane.Engine.Platform;

/// <summary>Gameplay analytics. Recording never throws; failures are logged.</summary>
public interface IAnalytics
{
    /// <summary>A progression step started, was completed or failed, e.g. "Level3".</summary>
    void RecordProgression(ProgressionStatus status, string progression);

    /// <summary>A design event: a dotted path such as "MainMenu.ShopPanel.BuyNoAd", with an optional value.</summary>
    void RecordDesign(string eventPath, double? value = null);
}
