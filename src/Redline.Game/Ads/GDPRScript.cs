using Redline.Engine.Core;
using Redline.Engine.Services.Ads;

namespace Redline.Game.Ads;

/// <summary>
/// Asks the consent component once at start whether this user must consent to ads, and shows the
/// consent form for as long as consent is required.
/// </summary>
public class GDPRScript : Behaviour
{
    private ConsentForm? _consentForm;

    private ConsentInformation Consent => Services.Ads.Consent;

    protected override void Start()
    {
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            DebugGeography = DebugGeography.EEA,
            TestDeviceHashedIds = new List<string> { Services.Ads.Settings.Value(AdKeys.ConsentTestDevice) },
        };
        Consent.RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(AdError? error)
    {
        if (error != null)
        {
            Log.Error(error.ToString());
            return;
        }
        if (Consent.IsConsentFormAvailable()) LoadConsentForm();
    }

    public void LoadConsentForm() => Consent.LoadConsentForm(OnLoadConsentForm);

    public void OnLoadConsentForm(ConsentForm? form, AdError? error)
    {
        if (error != null)
        {
            Log.Error(error.ToString());
            return;
        }
        _consentForm = form;
        if (Consent.ConsentStatus == ConsentStatus.Required) _consentForm?.Show(OnShowForm);
    }

    /// <summary>The form was dismissed: a fresh one loads, and shows again while consent is still required.</summary>
    public void OnShowForm(AdError? error)
    {
        if (error != null)
        {
            Log.Error(error.ToString());
            return;
        }
        LoadConsentForm();
    }
}
