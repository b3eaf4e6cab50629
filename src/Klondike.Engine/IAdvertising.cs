namespace Klondike.Engine;

/// <summary>The advertising package the game asks for adverts.</summary>
public interface IAdvertising
{
    void Initialize();

    /// <summary>A banner at the bottom, across the full screen width, when one is available.</summary>
    void ShowBanner();

    void HideBanner();

    /// <summary>A full-screen advert when one is ready; nothing otherwise, nothing reported.</summary>
    void ShowInterstitial();

    /// <summary>A full-screen advert covers the game now: the game's keys must leave it alone.</summary>
    bool IsFullScreenShown { get; }
}
