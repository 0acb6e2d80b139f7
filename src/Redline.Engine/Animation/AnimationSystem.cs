using Redline.Engine.Core;

namespace Redline.Engine.Animation;

/// <summary>Advances every active animator once per frame, after the per-frame hooks and delayed calls.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = new();

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    internal void Register(Animator animator)
    {
        if (animator.Runtime == _runtime) _animators.Add(animator);
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    /// <summary>One frame of <paramref name="dt"/> scaled seconds: states, events, pose, IK pass.</summary>
    internal void Update(float dt)
    {
        // Events may add animators; those join from the next frame.
        int n = _animators.Count;
        for (int i = 0; i < n && i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.isActiveAndEnabled) a.Evaluate(dt);
        }
    }
}
