namespace Redline.Engine.Animation;

/// <summary>A method called by name on the animator object's components when the clip passes <see cref="time"/> seconds.</summary>
public readonly record struct AnimationEvent(float time, string functionName);
