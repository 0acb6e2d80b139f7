namespace Redline.Engine.Services.Ads;

/// <summary>One ad the network knows: its format, unit, state and last error, as the inspector lists them.</summary>
public abstract class AdObject
{
    private protected readonly AdNetwork Network;

    private protected AdObject(AdNetwork network, AdFormat format, string adUnitId)
    {
        Network = network;
        Format = format;
        AdUnitId = adUnitId;
        network.Register(this);
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdState State { get; private protected set; } = AdState.Idle;
    public AdError? LastError { get; private protected set; }
    /// <summary>Which of the game's house ads the network filled this one with.</summary>
    public int Creative { get; private protected set; }
    public bool IsDestroyed => State == AdState.Destroyed;

    /// <summary>A load is answered only if no later load or destruction came after it.</summary>
    private protected int LoadSerial;

    private protected void Retire()
    {
        State = AdState.Destroyed;
        LoadSerial++;
        Network.Unregister(this);
    }

    /// <summary>
    /// Asks the network for an ad. Unless a later load or a destruction came first, the answer
    /// sets the state, error and creative and goes to <paramref name="answered"/>: on the game's
    /// thread, or where the network answers when <paramref name="onMain"/> is false.
    /// </summary>
    private protected void Load(LoadBehaviour behaviour, bool onMain, Action<AdError?> answered)
    {
        int serial = ++LoadSerial;
        State = AdState.Loading;
        Network.Answer(behaviour, AdUnitId, (error, creative) =>
        {
            if (onMain) Network.RunOnMainThread(() => Settle(serial, error, creative, answered));
            else Settle(serial, error, creative, answered);
        });
    }

    private void Settle(int serial, AdError? error, int creative, Action<AdError?> answered)
    {
        if (serial != LoadSerial) return;
        LastError = error;
        if (error == null) Creative = creative;
        State = error == null ? AdState.Loaded : AdState.Failed;
        answered(error);
    }

    /// <summary>Raises an event on the game's thread.</summary>
    private protected void OnMain(Action? handler)
    {
        if (handler != null) Network.RunOnMainThread(handler);
    }

    private protected void OnMain<T>(Action<T>? handler, T value)
    {
        if (handler != null) Network.RunOnMainThread(() => handler(value));
    }
}
