/*
 * Tests the consent flow that GDPRScript runs against the network's consent service: update the
 * status, load a form, show it if consent is required, and keep the answer. Most tests put the
 * script alone in a scene and vary the service's region, errors and stored answer. The last two
 * use the full Ads object and the game's own scenes, to check that the drawn form agrees with the
 * service.
 */
using Redline.Engine.Core;
using Redline.Engine.Services.Ads;
using Redline.Game.Ads;

namespace Redline.Game.Tests.Ads;

public class ConsentTests
{
    /// <summary>A scene with only the consent script, so no ad traffic gets in the way.</summary>
    private static AdsRig Consent(Action<ConsentBehaviour> configure, string? dataDir = null)
        => new(s => configure(s.Consent), dataDir, r => r.CreateObject("Consent").AddComponent<GDPRScript>());

    private static int Errors(AdsRig rig) => rig.Runtime.Log.ErrorCount;

    [Fact]
    public void A_user_without_a_form_sees_none_and_nothing_is_logged()
    {
        using var rig = Consent(c => c.FormAvailable = false);
        int lines = rig.Runtime.Log.Recent.Count;
        rig.Seconds(1f);
        // The status stays Required although no form can be had: availability of a form and need
        // for consent are separate.
        Assert.Equal(ConsentStatus.Required, rig.Network.Consent.ConsentStatus);
        Assert.Equal(0, rig.Network.Consent.FormsLoaded);
        Assert.Null(rig.Network.Consent.Showing);
        Assert.Equal(lines, rig.Runtime.Log.Recent.Count);
    }

    [Theory]
    [InlineData("NotEEA", false, ConsentStatus.NotRequired)]
    [InlineData("EEA", true, ConsentStatus.Obtained)]
    public void A_user_who_need_not_answer_gets_a_form_loaded_but_not_shown(string region, bool answered, ConsentStatus status)
    {
        // A folder of its own for each run, so that no answer left by another test can be read
        // here.
        string dir = Path.Combine(Path.GetTempPath(), "redline-consent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Written before the rig is created, so the stored answer is there when the engine
            // starts on this folder.
            if (answered) File.WriteAllText(Path.Combine(dir, ConsentInformation.FileName), ConsentForm.NoConsent);
            using var rig = Consent(c => c.Region = region, dir);
            rig.Seconds(1f);
            Assert.Equal(status, rig.Network.Consent.ConsentStatus);
            // The form is loaded whatever the status; the status decides just whether it is shown.
            Assert.Equal(1, rig.Network.Consent.FormsLoaded);
            Assert.Null(rig.Network.Consent.Showing);
        }
        finally
        {
            // The rig is declared inside the try block, so it is disposed before this runs and no
            // longer uses the folder.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_dismissed_form_comes_back_while_consent_is_required_and_the_flow_ends_with_an_answer()
    {
        string dir = Path.Combine(Path.GetTempPath(), "redline-consent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Uses a block, not a declaration, so that this engine has ended before the second one
            // opens the same folder.
            using (var rig = Consent(_ => { }, dir))
            {
                var consent = rig.Network.Consent;
                rig.Until(() => consent.Showing != null);
                consent.Showing!.Dismiss();
                // Works because Dismiss clears Showing at once; otherwise this would return on the
                // old form and the count below would be 1. The second form is a fresh load, hence
                // 2.
                rig.Until(() => consent.Showing != null);
                Assert.Equal(2, consent.FormsLoaded);
                Assert.Equal(ConsentStatus.Required, consent.ConsentStatus);

                consent.Showing!.Choose(consent: true);
                rig.Seconds(1f);
                // The answer sets off one more load, the third, but with consent obtained that
                // form is not shown.
                Assert.Equal(3, consent.FormsLoaded);
                Assert.Null(consent.Showing);
                Assert.Equal(ConsentStatus.Obtained, consent.ConsentStatus);
                Assert.Equal(0, Errors(rig));
            }

            // The answer is kept: the next start is not asked again.
            using var again = Consent(_ => { }, dir);
            again.Seconds(1f);
            Assert.Equal(ConsentStatus.Obtained, again.Network.Consent.ConsentStatus);
            Assert.Equal(ConsentForm.Consent, again.Network.Consent.Answer);
            Assert.Null(again.Network.Consent.Showing);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each row fails a different step: the first the status update, the second the loading of the
    /// form.
    /// </summary>
    [Theory]
    [InlineData("no connection", "")]
    [InlineData("", "form service down")]
    public void A_failed_step_is_logged_once_as_an_error_and_ends_the_flow(string updateError, string loadError)
    {
        using var rig = Consent(c =>
        {
            c.UpdateError = updateError;
            c.LoadError = loadError;
        });
        // Both latencies are far shorter than 1.5 s, so a retry would have had time to log a
        // second error. A count of one shows that the flow stops.
        rig.Seconds(1.5f);
        Assert.Equal(1, Errors(rig));
        Assert.Contains(rig.Runtime.Log.Recent, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains(updateError + loadError, StringComparison.Ordinal));
        Assert.Equal(0, rig.Network.Consent.FormsLoaded);
        Assert.Null(rig.Network.Consent.Showing);
    }

    [Fact]
    public void The_debug_geography_counts_only_on_the_listed_test_device()
    {
        // The region alone would give NotRequired, so Required can come only from the debug
        // geography, which applies because the device's hash equals the listed one.
        using var listed = new AdsRig(s =>
        {
            s.Consent.Region = "NotEEA";
            s.Consent.DeviceHashedId = "hash-1";
            s.Account[AdKeys.ConsentTestDevice] = "hash-1";
        }, scene: r => r.CreateObject("Consent").AddComponent<GDPRScript>());
        listed.Seconds(1f);
        Assert.Equal(ConsentStatus.Required, listed.Network.Consent.ConsentStatus);
        Assert.NotNull(listed.Network.Consent.Showing);

        // Differs from the first rig in the device's hash alone, so here the real region decides.
        using var other = new AdsRig(s =>
        {
            s.Consent.Region = "NotEEA";
            s.Consent.DeviceHashedId = "hash-2";
            s.Account[AdKeys.ConsentTestDevice] = "hash-1";
        }, scene: r => r.CreateObject("Consent").AddComponent<GDPRScript>());
        other.Seconds(1f);
        Assert.Equal(ConsentStatus.NotRequired, other.Network.Consent.ConsentStatus);
    }

    [Fact]
    public void The_forms_two_buttons_give_the_answer()
    {
        using var rig = new AdsRig();
        rig.Until(() => rig.Network.Consent.Showing != null);
        // The service has a form showing; one more step lets the screen draw it.
        rig.Step();
        Assert.True(rig.Screen.consentForm.activeSelf);
        var no = rig.Screen.consentForm.transform.Find("Card/NoConsentButton")!.gameObject.GetComponent<Engine.UI.Button>()!;
        // Invokes the button's own event, so the wiring from button to answer is tested as well.
        no.onClick.Invoke();
        rig.Step(2);
        Assert.False(rig.Screen.consentForm.activeSelf);
        Assert.Equal(ConsentForm.NoConsent, rig.Network.Consent.Answer);
    }

    [Theory]
    [InlineData("MainMenu", true)]
    [InlineData("GamePlay", false)]
    public void A_fresh_install_is_asked_in_the_main_menu_and_a_ride_started_directly_is_not(string scene, bool asked)
    {
        // Builds the runtime without AdsRig, because the scenes must come from the game's own
        // registration. The ad settings are replaced before any scene loads.
        using var runtime = new Runtime();
        runtime.Services.Ads.Settings = AdSettings.Parse(AdsRig.Settings);
        runtime.Store.SetInt(StoredKeys.loadVR, 0);
        Game.Scenes.GameBuild.Register(runtime);
        runtime.Scenes.LoadNow(scene);
        // 30 frames are one second, ample for the consent latency of 0.1 s. Waiting for the
        // network after each step keeps the order of callbacks the same as in AdsRig.
        for (int i = 0; i < 30; i++)
        {
            runtime.Step(AdsRig.Frame);
            runtime.Services.Ads.WaitIdle();
        }
        Assert.Equal(asked, runtime.Services.Ads.Consent.Showing != null);
        Assert.Equal(asked, runtime.Find(Vocabulary.Names.Ads)!.GetComponent<AdScreen>()!.consentForm.activeSelf);
    }
}
