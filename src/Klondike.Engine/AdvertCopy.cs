namespace Klondike.Engine;

/// <summary>The words of the offline adverts: the banner's line and the full-screen card's title, body and button.</summary>
public sealed record AdvertCopy(string Banner, string Title, string Body, string Close);
