/*
 * Holds what one animator needs to play a shared controller. The constructor only creates playback
 * for the layers, so they can advance or restart before any bone is known. BindBones then gives
 * each bone named by a clip one index, and the pose buffers, write flags, layer masks and clip
 * maps all use that index. Animator.Evaluate calls it once, before the first pose.
 */
using Redline.Engine.Core;

namespace Redline.Engine.Animation;

/// <summary>
/// One animator's working state for its controller: the layers' playback, and (once bound) the
/// bones its clips drive, their rest pose and the pose buffers, and the limbs the IK pass moves.
/// </summary>
internal sealed class AnimatorBinding
{
    // Per goal (AvatarIKGoal order): upper bone, lower bone, end bone.
    private static readonly string[] LimbBones =
    {
        "UpperLeg.L", "LowerLeg.L", "Foot.L",
        "UpperLeg.R", "LowerLeg.R", "Foot.R",
        "UpperArm.L", "LowerArm.L", "Hand.L",
        "UpperArm.R", "LowerArm.R", "Hand.R",
    };

    public AnimatorBinding(AnimatorController controller)
    {
        Controller = controller;
        // Sized once, so a layer added to the controller later has no playback in this binding.
        Layers = new LayerPlayback[controller.layers.Count];
        for (int i = 0; i < Layers.Length; i++) Layers[i] = new LayerPlayback(controller.layers[i]);
    }

    public readonly AnimatorController Controller;
    public readonly LayerPlayback[] Layers;

    public bool Bound;
    public Transform[] Bones = Array.Empty<Transform>();
    /// <summary>
    /// Both flag arrays run parallel to Bones and are true where some clip of any layer has keys of
    /// that kind.
    /// </summary>
    public bool[] WritesRotation = Array.Empty<bool>();
    public bool[] WritesPosition = Array.Empty<bool>();
    /// <summary>
    /// For each clip, the index into Bones for each of its curves, in curve order, or -1 where no
    /// bone of that name was found.
    /// </summary>
    public readonly Dictionary<AnimationClip, int[]> ClipBones = new();
    public BonePose Rest = new(0), Last = new(0), Final = new(0), A = new(0), B = new(0), Tmp = new(0);

    /// <summary>
    /// Goal g fills slots 3g to 3g + 2, so goal 2 has its lower bone in slot 7, "LowerArm.L". A
    /// slot stays null when the bone is missing.
    /// </summary>
    public readonly Transform?[] Limbs = new Transform?[12];
    public Transform? Head, Chest;

    /// <summary>Finds the bones by name under the animator's object (itself included) and takes their rest pose.</summary>
    public void BindBones(Transform root)
    {
        var names = new List<string>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var bones = new List<Transform>();
        var rot = new List<bool>();
        var pos = new List<bool>();
        foreach (var layer in Controller.layers)
            foreach (var state in layer.states)
                foreach (var clip in ClipsOf(state.motion))
                {
                    // States and layers may share a clip; one map serves them all.
                    if (ClipBones.ContainsKey(clip)) continue;
                    var map = new int[clip.Curves.Count];
                    for (int c = 0; c < map.Length; c++)
                    {
                        var curve = clip.Curves[c];
                        if (!index.TryGetValue(curve.bone, out int b))
                        {
                            var t = FindBone(root, curve.bone);
                            b = -1;
                            if (t != null)
                            {
                                b = bones.Count;
                                bones.Add(t);
                                rot.Add(false);
                                pos.Add(false);
                            }
                            // A miss is stored too, so a missing name costs one search of the
                            // hierarchy, however many clips key it.
                            index[curve.bone] = b;
                            names.Add(curve.bone);
                        }
                        map[c] = b;
                        if (b < 0) continue;
                        if (curve.RotationKeys.Count > 0) rot[b] = true;
                        if (curve.PositionKeys.Count > 0) pos[b] = true;
                    }
                    ClipBones[clip] = map;
                }

        Bones = bones.ToArray();
        WritesRotation = rot.ToArray();
        WritesPosition = pos.ToArray();
        int n = Bones.Length;
        Rest = new BonePose(n);
        for (int i = 0; i < n; i++)
        {
            // Rest is whatever the bones hold now, so this has to run before the first pose is
            // written to them.
            Rest.Rotations[i] = Bones[i].localRotation;
            Rest.Positions[i] = Bones[i].localPosition;
        }
        Last = new BonePose(n);
        Last.CopyFrom(Rest);
        // These buffers start with all-zero quaternions, not identity, so they must be filled
        // before they are read.
        Final = new BonePose(n);
        A = new BonePose(n);
        B = new BonePose(n);
        Tmp = new BonePose(n);

        foreach (var p in Layers)
        {
            // Masks need a second pass because their length, the bone count, is known only after
            // every clip has been mapped.
            p.Mask = new bool[n];
            foreach (var state in p.Layer.states)
                foreach (var clip in ClipsOf(state.motion))
                    foreach (int b in ClipBones[clip])
                        if (b >= 0) p.Mask[b] = true;
        }

        for (int i = 0; i < LimbBones.Length; i++) Limbs[i] = FindBone(root, LimbBones[i]);
        Head = FindBone(root, "Head");
        Chest = FindBone(root, "Chest");
        Bound = true;
    }

    /// <summary>
    /// A null motion yields nothing; a blend tree yields its children's clips, repeats included.
    /// </summary>
    private static IEnumerable<AnimationClip> ClipsOf(Motion? motion)
    {
        if (motion is AnimationClip clip) yield return clip;
        else if (motion is BlendTree tree)
            foreach (var child in tree.Children) yield return child.clip;
    }

    /// <summary>
    /// Searches depth first, parent before children, so the first match in that order wins when
    /// names repeat.
    /// </summary>
    private static Transform? FindBone(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        foreach (var child in t.Children)
        {
            var found = FindBone(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
