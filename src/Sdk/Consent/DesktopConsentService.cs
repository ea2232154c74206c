using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Sdk.Consent;

/// <summary>
/// The desktop's consent service: consent is required in the EEA until the player answers
/// the form, and the answer is kept between runs. Completions run on the game thread.
/// </summary>
public sealed class DesktopConsentService : IConsentService
{
    readonly ConsentSettings settings;
    readonly ConsentFile file;
    readonly MainThreadQueue queue;
    bool? answer;
    bool updated;

    public DesktopConsentService(ConsentSettings settings, ConsentFile file, TimeProvider clock)
    {
        this.settings = settings;
        this.file = file;
        queue = new MainThreadQueue(clock);
        answer = file.Read();
    }

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;
    public bool CanPersonalizeAds => ConsentStatus == ConsentStatus.NotRequired || (ConsentStatus == ConsentStatus.Obtained && answer == true);
    public string TestDeviceHashedId => settings.TestDeviceHashedId;
    /// <summary>The request of the last update, as the service received it.</summary>
    public ConsentRequestParameters? LastRequest { get; private set; }
    /// <summary>The form on screen, or null.</summary>
    public DesktopConsentForm? Showing { get; internal set; }
    public MainThreadQueue Queue => queue;
    internal ConsentSettings Settings => settings;

    public void Update(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        queue.AttachTo(Runtime.Current);
        LastRequest = request;
        queue.Post(() =>
        {
            if (settings.FailUpdate)
            {
                onUpdated(new FormError(2, "Consent information could not be updated (FailUpdate is set)."));
                return;
            }
            // As with a real service, a debug geography counts only for the test device it names.
            var geography = request.ConsentDebugSettings is { DebugGeography: not DebugGeography.Disabled } debug
                && settings.TestDeviceHashedId.Length > 0 && debug.TestDeviceHashedIds.Contains(settings.TestDeviceHashedId)
                ? debug.DebugGeography : settings.Geography;
            ConsentStatus = answer != null ? ConsentStatus.Obtained
                : geography == DebugGeography.EEA ? ConsentStatus.Required
                : ConsentStatus.NotRequired;
            updated = true;
            onUpdated(null);
        }, settings.LatencySeconds);
    }

    public void Reset()
    {
        answer = null;
        updated = false;
        ConsentStatus = ConsentStatus.Unknown;
        file.Clear();
    }

    public bool IsConsentFormAvailable() => updated && settings.FormAvailable;

    public void LoadForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        queue.AttachTo(Runtime.Current);
        queue.Post(() =>
        {
            if (settings.FailLoad || !IsConsentFormAvailable()) onLoaded(null, new FormError(3, "No consent form could be loaded."));
            else onLoaded(new DesktopConsentForm(this), null);
        }, settings.LatencySeconds);
    }

    /// <summary>The player's answer from the form: kept, and the status becomes Obtained.</summary>
    internal void Answer(bool personalized)
    {
        answer = personalized;
        ConsentStatus = ConsentStatus.Obtained;
        file.Write(personalized);
    }
}
