/*
 * Stores parameters and layers in lists whose order matters: a parameter's index is also its slot
 * in each animator's value arrays, and layers are advanced in list order. It holds no playback
 * state, which is what lets animators share it.
 */
namespace Redline.Engine.Animation;

/// <summary>The asset an animator plays: parameters and layers of states. Shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public const string BaseLayerName = "Base Layer";

    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorControllerLayer> _layers = new();

    public AnimatorController(string name)
    {
        this.name = name;
        _layers.Add(new AnimatorControllerLayer(BaseLayerName));
    }

    public string name { get; }
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;
    public AnimatorControllerLayer BaseLayer => _layers[0];

    /// <summary>
    /// Add parameters before assigning the controller to an animator, which sizes its value arrays
    /// at that moment.
    /// </summary>
    public AnimatorController AddParameter(string parameterName, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        if (_parameterIndex.ContainsKey(parameterName))
            throw new ArgumentException($"parameter \"{parameterName}\" is already defined", nameof(parameterName));
        // The count before the add is the new index: the first parameter gets 0, the second 1.
        _parameterIndex[parameterName] = _parameters.Count;
        _parameters.Add(new AnimatorControllerParameter(parameterName, type, defaultValue));
        return this;
    }

    /// <summary>
    /// Returns the layer, not the controller, so that states can be added to it.
    /// </summary>
    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var layer = new AnimatorControllerLayer(layerName);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>The parameter's index, or -1 when the controller has none of that name.</summary>
    public int IndexOf(string parameterName)
        => _parameterIndex.TryGetValue(parameterName, out int i) ? i : -1;
}
