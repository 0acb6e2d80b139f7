using Redline.Engine.Core;
using Redline.Engine.Input;

namespace Redline.Game.Riding;

/// <summary>
/// The controls card: shown for the first seconds of a player's first ride (nothing ridden yet),
/// hidden after that; F1 toggles it at any time.
/// </summary>
public sealed class HelpCard : Behaviour
{
    public float showSeconds = 12f;
    private float _shown;
    private bool _visible;

    protected override void Start()
    {
        _visible = Store.GetFloat(StoredKeys.HighScore) < 0.5f;
        Apply();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F1))
        {
            _visible = !_visible;
            _shown = 0f;
        }
        else if (_visible)
        {
            _shown += Time.unscaledDeltaTime;
            if (_shown >= showSeconds) _visible = false;
        }
        Apply();
    }

    // The card's own children carry the picture, so the component stays awake while it is hidden.
    private void Apply()
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(_visible);
        var image = GetComponent<Redline.Engine.UI.Image>();
        if (image != null) image.enabled = _visible;
    }
}
