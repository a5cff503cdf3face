/*
 * Exercises the Animator with a small controller and three clips written as JSON. Build sets up a
 * host with a root object that carries the Animator and an EventCounter, and with child objects
 * whose names match the clips' curve paths. A test then sets parameters or calls Play, advances
 * time with RunFrames at 60 frames a second, and checks the state, the pose or the events
 * received. The last two tests need no host: one feeds broken JSON to the loader, the other
 * evaluates curves directly.
 */
using System.Numerics;
using Pellora.Engine.Animation;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The scale climbs from 1 to 2 at half time and returns, so a pose tells where in the clip it
    /// was taken. The events are listed out of time order: 0.5 comes before 0.25.
    /// </summary>
    private const string IdleClip = """
        { "length": 1, "loop": true,
          "curves": [ { "path": "Body", "property": "scaleY", "keys": [[0, 1], [0.5, 2], [1, 1]] },
                      { "path": "Body/Eyes", "property": "active", "keys": [[0, 1], [0.8, 0], [0.9, 1]] },
                      { "path": "Body", "property": "color", "keys": [[0, "#ffffff"], [1, "#ffffff"]] } ],
          "events": [ { "time": 0.5, "function": "Step" }, { "time": 0.25, "function": "StepWith", "int": 7 } ] }
        """;

    /// <summary>
    /// Lasts half a second, or 30 frames, and does not loop. The event at time 0 makes Takeoffs
    /// count how often the state is entered.
    /// </summary>
    private const string JumpClip = """
        { "length": 0.5, "curves": [ { "path": "Body", "property": "positionY", "keys": [[0, 0], [0.5, 1]] },
                                     { "path": "Body", "property": "scaleY", "keys": [[0, 1.5], [0.5, 1.5]] } ],
          "events": [ { "time": 0, "function": "Takeoff" } ] }
        """;

    /// <summary>
    /// The constant 3 lies outside the idle clip's range of 1 to 2, so a blend between the two can
    /// be told from idle alone.
    /// </summary>
    private const string WalkClip = """
        { "length": 1, "loop": true, "curves": [ { "path": "Body", "property": "scaleY", "keys": [[0, 3], [1, 3]] } ] }
        """;

    /// <summary>
    /// Only Idle to Walk has a duration, so tests allow frames for that blend but just one for Walk
    /// to Idle. Jump has no condition for leaving; it ends by exit time.
    /// </summary>
    private const string ControllerJson = """
        { "defaultState": "Idle",
          "parameters": [ { "name": "Jump", "type": "trigger" }, { "name": "Speed", "type": "float" }, { "name": "Grounded", "type": "bool", "default": true } ],
          "states": [ { "name": "Idle", "clip": "idle" }, { "name": "Jump", "clip": "jump" }, { "name": "Walk", "clip": "walk" } ],
          "transitions": [
            { "from": "Any", "to": "Jump", "conditions": [ { "parameter": "Jump", "mode": "if" } ] },
            { "from": "Jump", "to": "Idle", "hasExitTime": true, "exitTime": 1 },
            { "from": "Idle", "to": "Walk", "conditions": [ { "parameter": "Speed", "mode": "greater", "threshold": 0.1 } ], "duration": 0.5 },
            { "from": "Walk", "to": "Idle", "conditions": [ { "parameter": "Speed", "mode": "less", "threshold": 0.1 } ] } ] }
        """;

    /// <summary>
    /// The clips call these methods by the names in their "function" fields, so renaming one here
    /// means changing the JSON too. StepWith receives the event's "int" value.
    /// </summary>
    public sealed class EventCounter : Behaviour
    {
        public int Steps;
        public int LastInt;
        public int Takeoffs;
        public void Step() => Steps++;
        public void StepWith(int value) => LastInt = value;
        public void Takeoff() => Takeoffs++;
    }

    private static AnimatorController Controller()
    {
        var clips = new Dictionary<string, AnimationClip>
        {
            ["idle"] = AnimationLoader.ParseClip(IdleClip, "idle"),
            ["jump"] = AnimationLoader.ParseClip(JumpClip, "jump"),
            ["walk"] = AnimationLoader.ParseClip(WalkClip, "walk"),
        };
        // The last argument resolves the "clip" names of the states, so the dictionary keys must
        // match them.
        return AnimationLoader.ParseController(ControllerJson, "test", "test.controller.json", f => clips[f]);
    }

    private static (GameHost Host, Animator Animator, SceneObject Body, EventCounter Events) Build()
    {
        var host = TestHost.WithEmptyScene();
        // Curve paths start below the animator's object: "Body" is a child of this root and
        // "Body/Eyes" a grandchild. The root's own name is not part of them.
        var root = host.CreateObject("Vudava");
        var body = host.CreateObject("Body", root.Transform);
        body.AddBehaviour<SpriteRenderer>();
        host.CreateObject("Eyes", body.Transform);
        var events = root.AddBehaviour<EventCounter>();
        var animator = root.AddBehaviour<Animator>();
        animator.Controller = Controller();
        return (host, animator, body, events);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        var (host, animator, _, events) = Build();
        // A variable from a deconstruction cannot be declared with using, so a second one takes
        // over disposing the host.
        using var _host = host;
        host.RunFrames(2);
        animator.SetTrigger("Jump");
        host.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Jump"));
        // GetBool reads triggers as well; false here means that the transition used it up.
        Assert.False(animator.GetBool("Jump"));
        Assert.Equal(1, events.Takeoffs);
        // Sixty frames are twice the length of the jump, so a second start would show in Takeoffs.
        host.RunFrames(60); // the jump ends by exit time and must not start again
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        Assert.Equal(1, events.Takeoffs);
    }

    [Fact]
    public void Parameters_set_by_id_drive_the_same_transitions_as_by_name_and_unknown_ids_are_ignored()
    {
        var (host, animator, _, _) = Build();
        using var _host = host;
        host.RunFrames(1);
        animator.SetFloat(Animator.StringToHash("Speed"), 1f);
        // Must neither throw nor disturb the Speed set just before.
        animator.SetBool(Animator.StringToHash("NoSuchParameter"), true);
        host.RunFrames(40); // the half-second blend to Walk completes
        Assert.Equal(1f, animator.GetFloat("Speed"));
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Walk"));
        animator.SetFloat(Animator.StringToHash("Speed"), 0f);
        host.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        // The char array forces a separate string instance, so equal hashes must come from the
        // characters and not from the reference.
        Assert.Equal(Animator.StringToHash("Speed"), Animator.StringToHash(new string("Speed".ToCharArray())));
        Assert.NotEqual(Animator.StringToHash("Speed"), Animator.StringToHash("Jump"));
    }

    [Fact]
    public void A_trigger_set_while_no_transition_can_use_it_waits_until_one_can()
    {
        var (host, animator, _, _) = Build();
        using var _host = host;
        host.RunFrames(1);
        // Play enters the state directly, so the trigger set next finds the animator already in
        // Jump.
        animator.Play("Jump");
        animator.SetTrigger("Jump"); // from any state to Jump does not re-enter Jump
        // Ten of the jump's 30 frames: the state has not ended and the trigger is still waiting.
        host.RunFrames(10);
        Assert.True(animator.GetBool("Jump"));
        // Forty frames in all pass the end of the first jump at about 30 but not the end of the
        // second.
        host.RunFrames(30); // back in Idle, the waiting trigger fires at once
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Jump"));
        Assert.False(animator.GetBool("Jump"));
    }

    [Fact]
    public void Play_starts_a_state_at_a_normalised_time_and_time_runs_on_at_the_speed()
    {
        var (host, animator, body, _) = Build();
        using var _host = host;
        host.RunFrames(1);
        animator.Play("Idle", 0, 0.5f);
        // No frame has run since Play, so Play itself must apply the pose: half of a one-second
        // clip is the key with scale 2.
        Assert.Equal(2f, body.Transform.LocalScale.Y, 3);
        animator.Speed = 2f;
        host.RunFrames(15); // 0.25 s at double speed
        var info = animator.GetCurrentAnimatorStateInfo();
        // 0.5 from Play plus 0.25 s at speed 2 gives 1.0. The next 30 frames add 0.5 s at speed 2,
        // another full pass.
        Assert.Equal(1.0f, info.NormalizedTime, 3);
        host.RunFrames(30);
        Assert.Equal(2.0f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3); // grows past 1 on a loop
    }

    [Fact]
    public void Clip_events_reach_the_animators_object_once_per_pass_with_their_argument()
    {
        var (host, animator, _, events) = Build();
        using var _host = host;
        host.RunFrames(140); // 2.33 s of the looping idle: events at 0.5 and 1.5 s
        // A third Step would not come before 2.5 s.
        Assert.Equal(2, events.Steps);
        Assert.Equal(7, events.LastInt);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void Clips_switch_child_objects_on_and_off()
    {
        var (host, animator, body, _) = Build();
        using var _host = host;
        var eyes = body.Transform.Find("Eyes")!.Object;
        host.RunFrames(1);
        // 0.85 lies between the key that switches Eyes off at 0.8 and the one that switches them
        // on at 0.9; 0.95 lies after both.
        animator.Play("Idle", 0, 0.85f);
        Assert.False(eyes.ActiveSelf);
        animator.Play("Idle", 0, 0.95f);
        Assert.True(eyes.ActiveSelf);
    }

    [Fact]
    public void A_transition_with_a_duration_blends_the_two_clips()
    {
        var (host, animator, body, _) = Build();
        using var _host = host;
        host.RunFrames(1);
        animator.Play("Idle", 0, 0f);
        animator.SetFloat("Speed", 1f);
        host.RunFrames(1); // transition starts
        Assert.True(animator.IsInTransition());
        // With the frame above this makes 15 of the blend's 30. Idle's scale is then about 1.5, so
        // an even mix with 3 would be near 2.25; the wide range below tolerates a frame either
        // way.
        host.RunFrames(14); // about half the blend
        float y = body.Transform.LocalScale.Y;
        Assert.InRange(y, 1.5f, 2.9f); // between idle's ~1.5 and walk's 3
        // Brings the total to 45 frames, well past the end of the blend.
        host.RunFrames(30);
        Assert.False(animator.IsInTransition());
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Walk"));
        Assert.Equal(3f, body.Transform.LocalScale.Y, 3);
        animator.SetFloat("Speed", 0f);
        host.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void Parameters_keep_their_kind_and_unknown_names_are_ignored()
    {
        var (host, animator, _, _) = Build();
        using var _host = host;
        // The value comes from "default": true in the JSON and can be read before any frame has
        // run.
        Assert.True(animator.GetBool("Grounded"));
        animator.SetBool("Grounded", false);
        Assert.False(animator.GetBool("Grounded"));
        animator.SetFloat("Speed", 0.05f);
        Assert.Equal(0.05f, animator.GetFloat("Speed"));
        animator.SetFloat("NoSuchParameter", 3f);
        // Reading an unknown name gives 0, so the write above has not created a parameter.
        Assert.Equal(0f, animator.GetFloat("NoSuchParameter"));
        Assert.False(animator.HasParameter("NoSuchParameter"));
    }

    /// <summary>
    /// Each row breaks one rule and gives the part of the message that must name it. 1e39 is valid
    /// JSON but exceeds the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [ { "name": "A", "clip": "idle" } ], "transitions": [ { "from": "A", "to": "B" } ] }""", "unknown state 'B'")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "idle" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "X", "mode": "if" } ] } ] }""", "unknown parameter 'X'")]
    [InlineData("""{ "parameters": [ { "name": "P", "type": "vector" } ], "states": [ { "name": "A", "clip": "idle" } ] }""", "unknown type 'vector'")]
    [InlineData("""{ "states": [] }""", "at least one state")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "idle", "speed": 1e39 } ] }""", "1e39 is out of range for Single")]
    public void Broken_controllers_are_reported_with_their_file(string json, string message)
    {
        var clip = AnimationLoader.ParseClip(IdleClip, "idle");
        // The lookup returns the same clip for every name, so a missing clip cannot be what causes
        // the error.
        var error = Assert.Throws<InvalidDataException>(() => AnimationLoader.ParseController(json, "bad", "animation/bad.controller.json", _ => clip));
        Assert.Contains("animation/bad.controller.json", error.Message);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Curves_interpolate_linearly_step_or_smoothly()
    {
        var times = new[] { 0f, 1f };
        var values = new[] { 0f, 10f };
        // At a quarter of the way the linear curve gives 2.5. Step holds the earlier key's value
        // until the next key, and Smooth gives 10 * (3 * 0.25² - 2 * 0.25³) = 1.5625. Past the
        // last key the final value is held.
        Assert.Equal(2.5f, new AnimationCurve(times, values).Evaluate(0.25f), 4);
        Assert.Equal(0f, new AnimationCurve(times, values, CurveInterpolation.Step).Evaluate(0.99f), 4);
        Assert.Equal(1.5625f, new AnimationCurve(times, values, CurveInterpolation.Smooth).Evaluate(0.25f), 4);
        Assert.Equal(10f, new AnimationCurve(times, values).Evaluate(5f), 4);
    }
}
