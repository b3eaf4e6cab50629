/*
 * Answers every advert request by doing nothing, so callers need no separate path without adverts.
 */
namespace Klondike.Engine;

/// <summary>Adverts switched off.</summary>
public sealed class NoAdvertising : IAdvertising
{
    public void Initialize() { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowInterstitial() { }
    public bool IsFullScreenShown => false;
}
