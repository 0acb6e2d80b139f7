namespace Redline.Engine.Animation;

public readonly record struct ChildMotion(AnimationClip clip, float threshold);

/// <summary>Clips placed along one float parameter; the two around its value blend.</summary>
public sealed class BlendTree : Motion
{
    private readonly List<ChildMotion> _children = new();

    public BlendTree(string name, string blendParameter) : base(name) => this.blendParameter = blendParameter;

    public string blendParameter { get; }
    public IReadOnlyList<ChildMotion> Children => _children;

    /// <summary>Adds a clip at a threshold; children stay sorted by threshold.</summary>
    public BlendTree AddChild(AnimationClip clip, float threshold)
    {
        int i = 0;
        while (i < _children.Count && _children[i].threshold <= threshold) i++;
        _children.Insert(i, new ChildMotion(clip, threshold));
        return this;
    }

    /// <summary>The pair of children around <paramref name="value"/> and the weight of the second.</summary>
    internal void Pick(float value, out int first, out int second, out float weight)
    {
        int n = _children.Count;
        first = second = 0;
        weight = 0f;
        if (n <= 1 || value <= _children[0].threshold) return;
        if (value >= _children[n - 1].threshold) { first = second = n - 1; return; }
        for (int i = 1; i < n; i++)
        {
            if (value > _children[i].threshold) continue;
            first = i - 1;
            second = i;
            float span = _children[i].threshold - _children[i - 1].threshold;
            weight = span <= 0f ? 1f : (value - _children[i - 1].threshold) / span;
            return;
        }
    }
}
