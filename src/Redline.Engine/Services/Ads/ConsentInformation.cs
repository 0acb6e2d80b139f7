namespace Redline.Engine.Services.Ads;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

public enum DebugGeography { Disabled, EEA, NotEEA }

/// <summary>What a consent-information update asks with.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }
    public DebugGeography DebugGeography { get; init; } = DebugGeography.Disabled;
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = Array.Empty<string>();
}

/// <summary>
/// The network's consent component, simulated: an update learns whether this user must be asked
/// (from the settings' region, or the debug geography on a test device), a form loads and shows, and the user's
/// answer is kept in the data folder so a later run is not asked again. Its callbacks come on the
/// game's thread.
/// </summary>
public sealed class ConsentInformation
{
    public const string FileName = "consent.txt";

    private readonly AdNetwork _network;
    private bool _formAvailable;
    private string? _answer;
    private bool _answerRead;

    internal ConsentInformation(AdNetwork network) => _network = network;

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;
    /// <summary>Forms loaded so far (the inspector shows it).</summary>
    public int FormsLoaded { get; private set; }
    /// <summary>The form on screen, or null.</summary>
    public ConsentForm? Showing { get; internal set; }
    /// <summary>"consent", "no consent", or null before the user has answered.</summary>
    public string? Answer
    {
        get
        {
            if (!_answerRead)
            {
                _answerRead = true;
                _answer = ReadAnswer();
            }
            return _answer;
        }
    }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<AdError?> onUpdated)
    {
        var behaviour = _network.Settings.Consent;
        _network.After(behaviour.Latency, () =>
        {
            if (behaviour.UpdateError.Length > 0)
            {
                _network.RunOnMainThread(() => onUpdated(new AdError(AdError.NetworkError, behaviour.UpdateError)));
                return;
            }
            bool testDevice = behaviour.DeviceHashedId.Length > 0 && parameters.TestDeviceHashedIds.Contains(behaviour.DeviceHashedId);
            bool inEea = testDevice && parameters.DebugGeography != DebugGeography.Disabled
                ? parameters.DebugGeography == DebugGeography.EEA
                : string.Equals(behaviour.Region, "EEA", StringComparison.OrdinalIgnoreCase);
            ConsentStatus = !inEea ? ConsentStatus.NotRequired : Answer != null ? ConsentStatus.Obtained : ConsentStatus.Required;
            _formAvailable = behaviour.FormAvailable;
            _network.RunOnMainThread(() => onUpdated(null));
        });
    }

    /// <summary>True when a form can be loaded for this user (known after an update).</summary>
    public bool IsConsentFormAvailable() => _formAvailable;

    public void LoadConsentForm(Action<ConsentForm?, AdError?> onLoaded)
    {
        var behaviour = _network.Settings.Consent;
        _network.After(behaviour.Latency, () =>
        {
            var error = behaviour.LoadError.Length > 0 ? new AdError(AdError.InternalError, behaviour.LoadError)
                : !_formAvailable ? new AdError(AdError.InvalidRequest, "no form is available") : null;
            var form = error == null ? new ConsentForm(this) : null;
            if (form != null) FormsLoaded++;
            _network.RunOnMainThread(() => onLoaded(form, error));
        });
    }

    internal void Record(string? answer, Action<AdError?> onDismissed)
    {
        if (answer != null)
        {
            _answer = answer;
            _answerRead = true;
            WriteAnswer(answer);
            ConsentStatus = ConsentStatus.Obtained;
        }
        _network.RunOnMainThread(() => onDismissed(null));
    }

    internal void RunOnMainThread(Action action) => _network.RunOnMainThread(action);

    /// <summary>Forgets the answer, as clearing the app's data would.</summary>
    public void Reset()
    {
        _answer = null;
        _answerRead = true;
        ConsentStatus = ConsentStatus.Unknown;
        var path = AnswerPath;
        if (path != null && File.Exists(path)) File.Delete(path);
    }

    private string? AnswerPath => _network.DataDir == null ? null : Path.Combine(_network.DataDir, FileName);

    private string? ReadAnswer()
    {
        var path = AnswerPath;
        try
        {
            if (path == null || !File.Exists(path)) return null;
            string text = File.ReadAllText(path).Trim();
            return text is ConsentForm.Consent or ConsentForm.NoConsent ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _network.Log.Warning($"consent answer not read: {e.Message}");
            return null;
        }
    }

    private void WriteAnswer(string answer)
    {
        var path = AnswerPath;
        if (path == null) return;
        try
        {
            File.WriteAllText(path, answer + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _network.Log.Warning($"consent answer not kept: {e.Message}");
        }
    }
}

/// <summary>The consent form: two choices, or dismissed without one (the back key), which leaves consent required.</summary>
public sealed class ConsentForm
{
    public const string Consent = "consent";
    public const string NoConsent = "no consent";

    private readonly ConsentInformation _info;
    private Action<AdError?>? _onDismissed;

    internal ConsentForm(ConsentInformation info) => _info = info;

    public bool IsShowing => _info.Showing == this;

    public void Show(Action<AdError?> onDismissed)
    {
        if (_info.Showing != null)
        {
            _info.RunOnMainThread(() => onDismissed(new AdError(AdError.ShowFailed, "a consent form is showing")));
            return;
        }
        _onDismissed = onDismissed;
        _info.Showing = this;
    }

    /// <summary>The user's choice: consent or not; either way the answer is obtained.</summary>
    public void Choose(bool consent) => Dismiss(consent ? Consent : NoConsent);

    /// <summary>Dismissed without a choice.</summary>
    public void Dismiss() => Dismiss(null);

    private void Dismiss(string? answer)
    {
        if (!IsShowing) return;
        _info.Showing = null;
        var callback = _onDismissed!;
        _onDismissed = null;
        _info.Record(answer, callback);
    }
}
