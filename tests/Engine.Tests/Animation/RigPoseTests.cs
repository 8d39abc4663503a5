using System.Numerics;

namespace Kravelith.Engine.Tests;

/// <summary>
/// How a model's parts are found and take their rest poses: found with the model's first pose (so
/// a clip played for the first time in the middle of play makes no garbage), at rest from the
/// moment a clip first moves them, and taken at rest again after a rebind (a new growth stage).
/// </summary>
[Collection(AllocationCounting.Name)]
public class RigPoseTests
{
    private readonly Runtime runtime = new(new HeadlessBackend(), Path.GetTempPath());
    private readonly SceneObject model;
    private readonly Transform neck, leg;
    private readonly Animator animator;

    public RigPoseTests()
    {
        model = new SceneObject("Raptor");
        var body = new SceneObject("body", model);
        neck = new SceneObject("neck", body).Transform;
        leg = new SceneObject("legL", model).Transform;
        neck.LocalEulerAngles = new Vector3(0, 0, 15);
        animator = model.AddComponent<Animator>();
        var idle = new KeyframeClip("Idle", 2f)
            .Rotate("body/neck", KeyInterpolation.Linear, new PartKey(0, 0, 0, 0), new PartKey(1, 0, 20, 0), new PartKey(2, 0, 0, 0));
        var walk = new KeyframeClip("Walk", 1f)
            .Rotate("legL", KeyInterpolation.Linear, new PartKey(0, 0, 0, 0), new PartKey(0.5f, 40, 0, 0), new PartKey(1, 0, 0, 0));
        var data = new AnimatorData("Raptor").Bool("IsIdle", true).Clip(idle).Clip(walk);
        data.State("Idle", "Idle");
        data.State("Walk", "Walk");
        data.Transition("Idle", "Walk").WhenNot("IsIdle");
        data.Transition("Walk", "Idle").When("IsIdle");
        animator.Data = data;
    }

    private void Frames(int n, float dt = 0.25f)
    {
        for (int i = 0; i < n; i++) runtime.Step(dt);
    }

    private long Allocated(Action run)
    {
        long before = AllocationCounting.Start();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_clip_played_for_the_first_time_after_the_first_pose_allocates_nothing()
    {
        Frames(2);
        Assert.Equal(0, Allocated(() =>
        {
            animator.SetBool("IsIdle", false);
            Frames(2);
        }));
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(40f, leg.LocalEulerAngles.X, 0.5f); // half way through the walk
    }

    [Fact]
    public void A_rebind_of_the_same_parts_allocates_nothing_and_takes_the_new_rest_poses()
    {
        animator.SetBool("IsIdle", false);
        Frames(2);
        animator.SetBool("IsIdle", true);
        Frames(2);

        long bytes = Allocated(() =>
        {
            animator.Rebind();
            // A new stage places the parts; their places are the rest poses from now on.
            neck.LocalEulerAngles = new Vector3(0, 0, 40);
            leg.LocalEulerAngles = new Vector3(10, 0, 0);
            animator.Play("Idle");
            Frames(1, 0.001f);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(40f, neck.LocalEulerAngles.Z, 0.5f);
        // The leg is not moved by the idle: it keeps what the stage gave it, and walks from there.
        Assert.Equal(10f, leg.LocalEulerAngles.X, 0.01f);
        animator.SetBool("IsIdle", false);
        Frames(2);
        Assert.Equal(50f, leg.LocalEulerAngles.X, 0.5f);
    }

    [Fact]
    public void A_part_no_clip_has_moved_yet_keeps_the_pose_other_code_gives_it()
    {
        Frames(1);
        leg.LocalEulerAngles = new Vector3(25, 0, 0);
        Frames(3);
        Assert.Equal(25f, leg.LocalEulerAngles.X, 0.01f);
    }

    [Fact]
    public void Parts_replaced_under_the_model_are_found_again_after_a_rebind()
    {
        Frames(1);
        SceneObject.Destroy(leg.Owner);
        var newLeg = new SceneObject("legL", model).Transform;
        newLeg.LocalEulerAngles = new Vector3(5, 0, 0);
        animator.Rebind();
        animator.SetBool("IsIdle", false);
        Frames(2);
        Assert.Equal(45f, newLeg.LocalEulerAngles.X, 0.5f);
    }

    [Fact]
    public void A_clip_moving_a_part_the_model_lacks_is_warned_about_once_when_it_plays()
    {
        var data = new AnimatorData("Stub").Bool("Go")
            .Clip(new KeyframeClip("Still", 1f).Rotate("body/neck", KeyInterpolation.Step, new PartKey(0, 0, 0, 0)))
            .Clip(new KeyframeClip("Wag", 1f).Rotate("tail", KeyInterpolation.Step, new PartKey(0, 10, 0, 0)));
        data.State("Still", "Still");
        data.State("Wag", "Wag");
        data.Transition("Still", "Wag").When("Go");
        using var capture = new Log.Capture();
        animator.Data = data;
        Frames(2);
        Assert.False(capture.Contains("'tail'"));
        animator.SetBool("Go", true);
        Frames(3);
        Assert.Equal(1, capture.Entries.Count(e => e.Message.Contains("moves part 'tail'")));
    }
}
