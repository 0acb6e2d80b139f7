using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Engine.Services;
using Redline.Engine.Storage;
using Redline.Engine.UI;

namespace Redline.Engine.Core;

/// <summary>A piece of behaviour or data attached to a game object.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;

    // The runtime, reached through the component's own object.
    public Runtime Runtime => gameObject.Runtime;
    public Time Time => Runtime.Time;
    public InputState Input => Runtime.Input;
    public IStore Store => Runtime.Store;
    public SceneManager Scenes => Runtime.Scenes;
    public Log Log => Runtime.Log;
    public PhysicsWorld Physics => Runtime.Physics;
    public GameServices Services => Runtime.Services;
    public AudioMixer Audio => Runtime.Audio;
    public GameRandom Random => Runtime.Random;
    public UiSystem Ui => Runtime.Ui;

    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public GameObject Instantiate(GameObject template) => Runtime.Instantiate(template);
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) => Runtime.Instantiate(template, position, rotation);
    public void Destroy(GameObject obj, float delay = 0f) => Runtime.Destroy(obj, delay);
    public void Destroy(Component component) => Runtime.Destroy(component);

    public GameObject? FindWithTag(string t) => Runtime.FindWithTag(t);
    public GameObject[] FindGameObjectsWithTag(string t) => Runtime.FindGameObjectsWithTag(t);
    public GameObject? Find(string objectName) => Runtime.Find(objectName);

    public void SendMessage(string method, object? argument = null, bool required = true)
        => gameObject.SendMessage(method, argument, required);

    public void SendMessage<T>(string method, T argument, bool required = true)
        => gameObject.SendMessage(method, argument, required);

    /// <summary>Engine components reset handles that a copy must not share.</summary>
    internal virtual void AfterClone() { }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Called once when the component is attached (engine components register here).</summary>
    internal virtual void OnAdded() { }

    /// <summary>Called when the component leaves the runtime for good (engine components).</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Called when its object enters or leaves the active hierarchy (engine components).</summary>
    internal virtual void OnActiveChanged(bool active) { }
}
