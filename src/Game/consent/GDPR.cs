using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// Runs the consent service's flow each time its scene starts: update the consent
/// information, load the form when there is one, and show it for as long as consent is required.
/// </summary>
public sealed class GDPR : Behaviour
{
    IConsentForm? _consentForm;

    static IConsentService? Service => AdServices.Consent;

    protected override void Start()
    {
        var service = Service;
        if (service == null) return;
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.EEA,
            TestDeviceHashedIds = service.TestDeviceHashedId.Length > 0 ? [service.TestDeviceHashedId] : [],
        };
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false, ConsentDebugSettings = debugSettings };
        service.Update(request, OnConsentInfoUpdated);
    }

    void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            Debug.LogError(error.Message);
            return;
        }
        if (Service!.IsConsentFormAvailable()) LoadConsentForm();
    }

    public void LoadConsentForm() => Service?.LoadForm(OnLoadConsentForm);

    void OnLoadConsentForm(IConsentForm? form, FormError? error)
    {
        if (error != null)
        {
            Debug.LogError(error.Message);
            return;
        }
        _consentForm = form;
        if (Service!.ConsentStatus == ConsentStatus.Required) _consentForm?.Show(OnShowForm);
    }

    void OnShowForm(FormError? error)
    {
        if (error != null)
        {
            Debug.LogError(error.Message);
            return;
        }
        // The answer may have changed what the mediated network may do.
        if (IsAlive(AdmobAdsManager.Instance)) AdmobAdsManager.Instance!.SendMediatedConsent();
        LoadConsentForm();
    }
}
