namespace Quillet.Game;

public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

public enum DebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}

public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }
    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}

public sealed record FormError(int ErrorCode, string Message);

/// <summary>A consent form loaded from the service, ready to be shown once.</summary>
public interface IConsentForm
{
    /// <summary><paramref name="onDismissed"/> runs when the player leaves the form, with or without an answer.</summary>
    void Show(Action<FormError?> onDismissed);
}

/// <summary>
/// Finds out whether the player's consent is needed, keeps the answer between runs and
/// shows its own form. Completions run on the game thread.
/// </summary>
public interface IConsentService
{
    void Update(ConsentRequestParameters request, Action<FormError?> onUpdated);
    bool IsConsentFormAvailable();
    void LoadForm(Action<IConsentForm?, FormError?> onLoaded);
    ConsentStatus ConsentStatus { get; }
    /// <summary>True when ads may be personalised: consent is not needed here, or the player gave it.</summary>
    bool CanPersonalizeAds { get; }
    /// <summary>The test device id the requests should carry, from the settings; empty when none.</summary>
    string TestDeviceHashedId { get; }
    /// <summary>Forgets the player's answer: the status is unknown until the next update, which asks again where consent is needed.</summary>
    void Reset();
}
