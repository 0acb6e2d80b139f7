using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.UI;

namespace Redline.Game.Riding;

/// <summary>
/// The controls strip: shown at the start of a player's first ride (nothing ridden yet) until the
/// first riding input or for a few seconds, whichever comes first, then it fades; F1 toggles it.
/// </summary>
public sealed class HelpCard : Behaviour
{
    private const float FadeSeconds = 0.4f;
    private static readonly string[] RidingActions =
        { InputActions.Boost, InputActions.Brake, InputActions.Stunt, InputActions.Kick, InputActions.Fire };

    public float showSeconds = 12f;
    private float _shown;
    private bool _visible;
    private float _alpha;
    private Image? _image;
    private Text[] _texts = Array.Empty<Text>();
    private float[] _textAlpha = Array.Empty<float>();
    private float _imageAlpha;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        _imageAlpha = _image?.color.a ?? 0f;
        _texts = new Text[transform.childCount];
        _textAlpha = new float[_texts.Length];
        for (int i = 0; i < _texts.Length; i++)
        {
            _texts[i] = transform.GetChild(i).GetComponent<Text>()!;
            _textAlpha[i] = _texts[i]?.color.a ?? 0f;
        }
        _visible = Store.GetFloat(StoredKeys.HighScore) < 0.5f;
        _alpha = _visible ? 1f : 0f;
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
            if (_shown >= showSeconds || Ridden()) _visible = false;
        }
        float step = Time.unscaledDeltaTime / FadeSeconds;
        _alpha = _visible ? MathF.Min(1f, _alpha + step) : MathF.Max(0f, _alpha - step);
        Apply();
    }

    // The first steer, nitro, brake, stunt, kick or shot: the player knows where the keys are.
    private bool Ridden()
    {
        if (Input.GetAxisRaw(InputActions.Horizontal) != 0f) return true;
        foreach (var action in RidingActions)
            if (Input.GetAction(action)) return true;
        return false;
    }

    // The strip's own children carry the picture, so the component stays awake while it is hidden.
    private void Apply()
    {
        bool on = _alpha > 0f;
        for (int i = 0; i < _texts.Length; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.activeSelf != on) child.SetActive(on);
            if (_texts[i] != null) _texts[i].color = _texts[i].color.WithAlpha(_textAlpha[i] * _alpha);
        }
        if (_image == null) return;
        _image.enabled = on;
        _image.color = _image.color.WithAlpha(_imageAlpha * _alpha);
    }
}
