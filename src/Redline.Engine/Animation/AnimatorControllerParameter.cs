namespace Redline.Engine.Animation;

public enum AnimatorControllerParameterType { Float, Int, Bool }

/// <summary>A named parameter of a controller and the value each animator starts with.</summary>
public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f);
