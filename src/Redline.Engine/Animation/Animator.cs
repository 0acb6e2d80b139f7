using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Animation;

public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

/// <summary>The current state of a layer: its full name ("Base Layer.Kick1"), its tag, its normalised time.</summary>
public readonly struct AnimatorStateInfo
{
    public string fullPathName { get; init; }
    public string tag { get; init; }
    public float normalizedTime { get; init; }
    public float length { get; init; }
    public bool IsName(string name) => string.Equals(fullPathName, name, StringComparison.Ordinal);
    public bool IsTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);
}

/// <summary>Plays a controller's states on a skeleton and runs the IK pass. (API surface.)</summary>
public sealed class Animator : Behaviour
{
    public float speed = 1f;

    public void SetInteger(string name, int value) { _ = name; _ = value; }
    public int GetInteger(string name) { _ = name; return 0; }
    public void SetFloat(string name, float value) { _ = name; _ = value; }
    public float GetFloat(string name) { _ = name; return 0f; }
    public void SetBool(string name, bool value) { _ = name; _ = value; }
    public bool GetBool(string name) { _ = name; return false; }
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) { _ = layerIndex; return default; }

    // The IK pass: goals set by components in their IK hook.
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) { _ = goal; _ = position; }
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) { _ = goal; _ = weight; }
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) { _ = goal; _ = rotation; }
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) { _ = goal; _ = weight; }
    public void SetLookAtPosition(Vector3 position) { _ = position; }
    public void SetLookAtWeight(float weight) { _ = weight; }
}
