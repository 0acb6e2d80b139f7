/*
 * Builds the animation gallery page and steps it for 22 simulated seconds, gathering the state
 * names the figure passes through. In the states where the limbs are held, the left hand and right
 * foot must stay on their goals, while a kick must carry the foot well away.
 */
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Art;

public class GalleryAnimationPageTests
{
    [Fact]
    public void The_figure_parades_every_clip_with_held_limbs_on_their_goals()
    {
        var runtime = new Runtime(new RuntimeOptions { EchoLog = false, Seed = 1 });
        var root = GalleryAnimationPage.Build(runtime);
        Assert.NotNull(root.GetComponentInChildren<Camera>());
        Assert.True(root.GetComponentsInChildren<MeshRenderer>().Length >= 19);
        var animator = root.GetComponentInChildren<Animator>()!;
        // Returns the first match. A missing name gives null despite the "!", and fails where the
        // transform is first used.
        Transform Find(string name) => Array.Find(root.GetComponentsInChildren<Transform>(), t => t.gameObject.name == name)!;
        var handLeft = Find("Hand.L");
        var gripLeft = Find("GripLeft");
        var footRight = Find("Foot.R");
        var pegRight = Find("PegRight");

        var seen = new HashSet<string>();
        float farthestKick = 0f;
        // 30 steps a second for 22 seconds, 660 steps in all, which must be long enough for the
        // whole parade.
        for (int i = 0; i < 30 * 22; i++)
        {
            runtime.Step(1f / 30f);
            var state = animator.GetCurrentAnimatorStateInfo(0);
            seen.Add(state.fullPathName);
            // During a transition two poses are blended and limbs may be off their goals. The
            // state is recorded before this skip, so it still counts as seen.
            if (animator.IsInTransition(0)) continue;
            if (state.IsName("Base Layer.Ride") || state.IsName("Base Layer.Wheely") || state.IsName("Base Layer.Standing"))
            {
                Assert.True(Vector3.Distance(handLeft.position, gripLeft.position) < 0.01f, $"{state.fullPathName}: hand off the grip");
                Assert.True(Vector3.Distance(footRight.position, pegRight.position) < 0.01f, $"{state.fullPathName}: foot off the peg");
            }
            if (state.IsName("Base Layer.kick2"))
                farthestKick = MathF.Max(farthestKick, Vector3.Distance(footRight.position, pegRight.position));
        }
        // The set keeps each name once, so states that come round again do not raise the count.
        Assert.Equal(11, seen.Count);
        Assert.True(farthestKick > 0.5f, $"the kicking foot leaves its peg: {farthestKick}");
        Assert.Equal(0, runtime.Log.ErrorCount);
    }
}
