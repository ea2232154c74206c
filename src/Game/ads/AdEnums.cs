namespace Quillet.Game;

/// <summary>Where one kind of ad request stands.</summary>
public enum AdLoadingStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    /// <summary>The last request failed or came back empty.</summary>
    NoInventory = 3,
}

/// <summary>Whether this device shows ads at all.</summary>
public enum AdType
{
    NoAds = 0,
    Ads = 1,
}

/// <summary>Screen anchor of a banner, numbered as the ad network numbers its positions.</summary>
public enum AdScreenPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
