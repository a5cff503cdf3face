/*
 * Plays the shipped character controller on a bare body and checks the states it reaches.
 * Character loads the JSON from the content folder, builds the object tree and runs a first frame;
 * each test then sets parameters and advances by a fixed number of frames. State names, parameter
 * names and timings are those of the content file, so editing that file can fail these tests
 * without any code change.
 */
using Pellora.Engine.Content;
using Pellora.Engine.Animation;
using Pellora.Engine.Core;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Animation;

/// <summary>The characters' controller in content/animation plays the way the character driver expects.</summary>
public sealed class CharacterControllerContentTests
{
    private static (GameHost Host, Animator Animator, SceneObject Body) Character()
    {
        var host = TestHost.WithEmptyScene();
        // The search starts from the test's output directory. A null result is turned into an
        // exception that names the missing folder.
        var controller = AnimationLoader.LoadController(Path.Combine((ContentRoot.Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("no content folder")), "animation", "character.controller.json"));
        var root = host.CreateObject("Vudava");
        var body = host.CreateObject("Body", root.Transform);
        host.CreateObject("Eyes", body.Transform);
        var animator = root.AddBehaviour<Animator>();
        animator.Controller = controller;
        // The animator has run a frame before a test touches it.
        host.RunFrames(1);
        return (host, animator, body);
    }

    private static string State(Animator a) => a.GetCurrentAnimatorStateInfo().Name;

    [Fact]
    public void A_jump_stretches_then_falls_back_to_idle_once_grounded()
    {
        var (host, animator, body) = Character();
        using var _ = host;
        // Grounded stays false until the fall has been checked; setting it to true is what lets
        // the character return to Idle.
        animator.SetBool("Grounded", false);
        animator.SetTrigger("Jump");
        host.RunFrames(1);
        Assert.Equal("Jump", State(animator));
        Assert.True(body.Transform.LocalScale.Y < 0.9f, "a jump starts squashed");
        host.RunFrames(5);
        Assert.True(body.Transform.LocalScale.Y > 1.05f, "and stretches as it leaves the ground");
        // Makes 32 frames since the trigger, a little over half a second.
        host.RunFrames(26);
        Assert.Equal("Fall", State(animator));
        animator.SetBool("Grounded", true);
        host.RunFrames(10);
        Assert.Equal("Idle", State(animator));
    }

    [Fact]
    public void An_idle_pause_plays_once_because_its_clip_clears_the_flag()
    {
        var (host, animator, _) = Character();
        using var _host = host;
        animator.SetFloat("IdlePauseNum", 2f);
        // Both parameters are set before the next frame, so the controller sees them together.
        animator.SetBool("IdlePause", true);
        host.RunFrames(1);
        // During a blend the target is reported as the next state; it becomes the current one when
        // the blend is over, as checked nine frames later.
        Assert.True(animator.GetNextAnimatorStateInfo().IsName("IdlePause")); // blending in
        host.RunFrames(9);
        Assert.Equal("IdlePause", State(animator));
        host.RunFrames(90);
        // The test itself does not clear the flag, so false shows that playing the pause did.
        Assert.False(animator.GetBool("IdlePause"));
        Assert.Equal("Idle", State(animator));
    }

    /// <summary>
    /// The four triggers lead to the same SizeChange state, and each must be used up by the time
    /// Idle returns.
    /// </summary>
    [Theory]
    [InlineData("SeedCollect")]
    [InlineData("Combine")]
    [InlineData("Split_Front")]
    [InlineData("Split_Top")]
    public void Size_change_triggers_pop_the_body_and_return_to_idle(string trigger)
    {
        var (host, animator, _) = Character();
        using var _host = host;
        animator.SetTrigger(trigger);
        host.RunFrames(2);
        Assert.Equal("SizeChange", State(animator));
        host.RunFrames(40);
        Assert.Equal("Idle", State(animator));
        Assert.False(animator.GetBool(trigger));
    }

    [Fact]
    public void Walking_and_sleeping_follow_their_parameters()
    {
        var (host, animator, _) = Character();
        using var _host = host;
        animator.SetFloat("WalkSpeed", 3f);
        // Twenty frames, a third of a second, leave room for a blend to finish before the current
        // state is read.
        host.RunFrames(20);
        Assert.Equal("Walk", State(animator));
        animator.SetFloat("WalkSpeed", 0f);
        host.RunFrames(20);
        Assert.Equal("Idle", State(animator));
        animator.SetBool("Sleep", true);
        host.RunFrames(30);
        Assert.Equal("Sleep", State(animator));
    }
}
