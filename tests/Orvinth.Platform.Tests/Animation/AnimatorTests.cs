/*
 * Tests the animation controller at three levels: Validate on the controller's data,
 * ProceduralClips sampled directly, and an Animator driving a JointedBody in a running engine.
 * Most of the engine tests follow one path: Rig builds the person, SetBool changes a parameter by
 * its hash, Step or Advance lets frames pass, and the state name, blend weight or joint rotations
 * are read afterwards. A parameter set between frames takes effect in the next one, so reading
 * before a step would show the old state.
 */
using Orvinth.Platform.Animation;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.Platform.Tests.Animation;

/// <summary>The animation controller: parameters by hash, transitions in order with blends, and the clips posing a jointed body.</summary>
public class AnimatorTests
{
    /// <summary>
    /// Builds the controller that Rig uses. The order of the transitions matters: the way from any
    /// state into Fall comes first, so it wins over Stand to Walk when both parameters are on. Fall
    /// has no way out of its own. Validate must report nothing, so that a failing test points at
    /// the animator and not at this setup.
    /// </summary>
    static AnimatorController Controller()
    {
        var c = new AnimatorController
        {
            parameters = new[] { "Walk", "Run", "Fall" },
            defaultState = "Stand",
            states = new[]
            {
                new AnimatorState { name = "Stand", clip = BodyClip.Stand },
                new AnimatorState { name = "Walk", clip = BodyClip.Walk },
                new AnimatorState { name = "Run", clip = BodyClip.Run },
                new AnimatorState { name = "Fall", clip = BodyClip.Fall },
            },
            transitions = new[]
            {
                Way("Any", "Fall", 0.1f, ("Fall", true)),
                Way("Stand", "Walk", 0.2f, ("Walk", true)),
                Way("Walk", "Run", 0.2f, ("Run", true)),
                Way("Walk", "Stand", 0.2f, ("Walk", false)),
                Way("Run", "Walk", 0.2f, ("Run", false)),
            },
        };
        Assert.Empty(c.Validate());
        return c;
    }

    /// <summary>
    /// Makes one transition with a condition per name and value pair; the parameter must have that
    /// value for the condition to hold.
    /// </summary>
    static AnimatorTransition Way(string from, string to, float duration, params (string Name, bool Value)[] conditions) => new()
    {
        from = from, to = to, duration = duration,
        conditions = conditions.Select(c => new AnimatorCondition { parameter = c.Name, value = c.Value }).ToArray(),
    };

    /// <summary>A body of six joints under an animated object, each joint an empty pivot.</summary>
    static (Engine Engine, Animator Animator, JointedBody Body) Rig()
    {
        // The engine is handed over undisposed; each caller takes it into a using variable.
        var engine = new Engine();
        var root = engine.CreateObject("Person");
        var skin = engine.CreateObject("Skin", root.Transform);
        // Positions are relative to the parent. The head hangs 0.6 above the torso, which is 0.9
        // above the skin, so it is 1.5 up. The legs hang from the skin, so a torso that bobs or
        // leans does not carry them along.
        Transform Joint(string name, Transform parent, Vector3 at)
        {
            var t = engine.CreateObject(name, parent).Transform;
            t.LocalPosition = at;
            return t;
        }
        var torso = Joint("Torso", skin.Transform, new Vector3(0f, 0.9f, 0f));
        var body = skin.AddComponent<JointedBody>();
        body.torso = torso;
        body.head = Joint("Head", torso, new Vector3(0f, 0.6f, 0f));
        body.leftArm = Joint("LeftArm", torso, new Vector3(-0.2f, 0.55f, 0f));
        body.rightArm = Joint("RightArm", torso, new Vector3(0.2f, 0.55f, 0f));
        body.leftLeg = Joint("LeftLeg", skin.Transform, new Vector3(-0.1f, 0.9f, 0f));
        body.rightLeg = Joint("RightLeg", skin.Transform, new Vector3(0.1f, 0.9f, 0f));
        // Made after its body, which it finds when it is created, as a prefab instance's animator does.
        var animator = root.AddComponent<Animator>();
        animator.controller = Controller();
        return (engine, animator, body);
    }

    [Fact]
    public void Names_hash_to_the_same_number_every_time_and_the_three_parameters_differ()
    {
        // Building the string from characters gives a separate object, so equal hashes must come
        // from the text and not from a shared reference.
        Assert.Equal(Animator.StringToHash("Walk"), Animator.StringToHash(new string("Walk".ToCharArray())));
        // The lower-case name is in the list because case must count: it needs a hash different
        // from that of the parameter.
        var hashes = new[] { "Walk", "Run", "Fall", "walk", "" }.Select(Animator.StringToHash).ToList();
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    [Fact]
    public void Parameters_move_the_controller_through_its_states_with_blends_and_falling_wins_from_anywhere()
    {
        var (engine, animator, _) = Rig();
        using var _e = engine;
        int walk = Animator.StringToHash("Walk"), run = Animator.StringToHash("Run"), fall = Animator.StringToHash("Fall");
        // One frame with nothing set brings the controller into its default state.
        engine.Step(1);
        Assert.Equal("Stand", animator.CurrentStateName);

        animator.SetBool(walk, true);
        engine.Step(1);
        Assert.Equal("Walk", animator.CurrentStateName);
        // The blend into Walk lasts 0.2 s, so a single frame has barely begun it; the 0.25 s that
        // follow are enough to complete it.
        Assert.InRange(animator.BlendWeight, 0.01f, 0.2f);
        engine.Advance(0.25f);
        Assert.Equal(1f, animator.BlendWeight);

        animator.SetBool(run, true);
        animator.SetBool(Animator.StringToHash("Sing"), true); // not a parameter of this controller: nothing happens
        engine.Step(1);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.False(animator.GetBool(Animator.StringToHash("Sing")));

        // Run is active here and has no way of its own to Fall, so this change can come only
        // through the transition from any state.
        animator.SetBool(fall, true);
        engine.Step(1);
        Assert.Equal("Fall", animator.CurrentStateName);
        animator.SetBool(fall, true);
        engine.Advance(0.5f);
        Assert.Equal("Fall", animator.CurrentStateName); // a way from any state does not start again into the state it leads to
        Assert.Equal(1f, animator.BlendWeight);
    }

    // Per frame, the parameters set before it ("+Walk" on, "-Walk" off, "." nothing) and the state it ends in.
    [Theory]
    [InlineData("+Walk +Run|.|.", "Walk|Run|Run")]
    [InlineData("+Walk|+Run -Run|.", "Walk|Walk|Walk")]
    [InlineData("+Run|.|+Walk|.", "Stand|Stand|Walk|Run")]
    [InlineData("+Walk|+Run|-Run -Walk|.|.", "Walk|Run|Walk|Stand|Stand")]
    [InlineData("+Fall +Walk|.|-Fall|.", "Fall|Fall|Fall|Fall")]
    public void A_state_reached_takes_its_own_way_out_in_the_next_frame_from_parameters_set_before(string sets, string states)
    {
        // At most one transition is taken in a frame. With Walk and Run both set in Stand, the
        // first frame ends in Walk and the second in Run, though nothing more was set. Run alone
        // does nothing in Stand, which has no way for it, but keeps its value until Walk is
        // reached. On then off before the same step leaves no trace, as the controller sees just
        // the last value.
        var (engine, animator, _) = Rig();
        using var _e = engine;
        engine.Step(1);
        var seen = new List<string?>();
        foreach (var frame in sets.Split('|'))
        {
            // The sign gives the value and the rest the name: "-Run" sets Run to false. Several
            // sets in a frame are applied from left to right before its single step.
            foreach (var set in frame.Split(' '))
                if (set != ".") animator.SetBool(Animator.StringToHash(set[1..]), set[0] == '+');
            engine.Step(1);
            seen.Add(animator.CurrentStateName);
        }
        Assert.Equal(states, string.Join("|", seen));
    }

    [Fact]
    public void Walking_swings_legs_and_arms_in_opposition_running_swings_them_wider_and_a_fall_throws_the_arms_up()
    {
        // Finds the largest swing of a joint, in either direction, by sampling two seconds of the
        // clip every 0.01 s.
        float Widest(BodyClip clip, Func<BodyPose, float> joint)
        {
            float most = 0f;
            for (float t = 0f; t < 2f; t += 0.01f) most = MathF.Max(most, MathF.Abs(joint(ProceduralClips.Sample(clip, t))));
            return most;
        }
        for (float t = 0f; t < 2f; t += 0.05f)
        {
            var walk = ProceduralClips.Sample(BodyClip.Walk, t);
            Assert.Equal(-walk.LeftLeg.X, walk.RightLeg.X, 4);
            // A product of zero or less means that leg and arm on the same side turn opposite
            // ways, or that one is passing through the middle.
            Assert.True(walk.LeftLeg.X * walk.LeftArm.X <= 0f, $"at {t} s the left arm swings with the left leg");
            var fall = ProceduralClips.Sample(BodyClip.Fall, t);
            Assert.True(MathF.Abs(fall.LeftArm.Z) > 85f && MathF.Abs(fall.RightArm.Z) > 85f, $"at {t} s a falling body's arms are down");
        }
        // The margin of one and a half makes running clearly wider than walking, not just
        // different through sampling.
        Assert.True(Widest(BodyClip.Run, p => p.LeftLeg.X) > 1.5f * Widest(BodyClip.Walk, p => p.LeftLeg.X));
        Assert.True(Widest(BodyClip.Run, p => p.RightArm.X) > 1.5f * Widest(BodyClip.Walk, p => p.RightArm.X));
        Assert.True(Widest(BodyClip.Stand, p => p.LeftLeg.X) < 1f);
    }

    [Fact]
    public void The_controller_poses_the_body_it_finds_and_leaves_it_as_it_was_when_switched_off()
    {
        var (engine, animator, body) = Rig();
        using var _e = engine;
        animator.SetBool(Animator.StringToHash("Walk"), true);
        engine.Advance(0.5f);
        // A rotation is a value, so this keeps the pose of that moment for comparison with the one
        // 0.2 s later.
        var leg = body.leftLeg!.LocalRotation;
        engine.Advance(0.2f);
        Assert.NotEqual(leg, body.leftLeg.LocalRotation);
        Assert.Equal(0.6f, body.head!.LocalPosition.Y); // joints turn; they stay where they hang from
        // The torso may rise by up to 0.05 from its height in Rig as the body walks, but must not
        // sink below it.
        Assert.InRange(body.torso!.LocalPosition.Y, 0.9f, 0.9f + 0.05f);

        animator.Enabled = false;
        // Taken after switching off and compared 0.3 s later: the leg must stay in mid-stride,
        // neither moving on nor returning to rest.
        var held = body.leftLeg.LocalRotation;
        engine.Advance(0.3f);
        Assert.Equal(held, body.leftLeg.LocalRotation);
    }

    [Fact]
    public void Headless_a_body_out_of_the_main_cameras_view_holds_still_and_comes_into_view_in_the_pose_it_would_have_had()
    {
        // Two equal rigs run side by side, and time must pass equally in both or their poses
        // cannot be compared. The camera is added to just one of them.
        var (engine, animator, body) = Rig();
        using var _e = engine;
        // The same person with nothing watching: every body counts as seen and is posed every frame.
        var (reference, referenceAnimator, referenceBody) = Rig();
        using var _r = reference;
        var camera = engine.CreateObject("Camera").AddComponent<Camera>();
        camera.isMain = true;
        camera.Transform.Position = new Vector3(0f, 1f, -10f); // looking along +z, at the person
        int walk = Animator.StringToHash("Walk");
        animator.SetBool(walk, true);
        referenceAnimator.SetBool(walk, true);
        void Both(float seconds) { engine.Advance(seconds); reference.Advance(seconds); }

        Both(0.5f);
        Assert.Equal(referenceBody.leftLeg!.LocalRotation, body.leftLeg!.LocalRotation);
        Assert.True(body.InView);

        // Half a turn about the vertical axis makes the camera look along -z, with the person
        // behind it.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // turned away
        engine.Step(1);
        reference.Step(1);
        // Read after the step that notices the turned camera, so it is the pose the unseen body
        // has to hold.
        var held = body.leftLeg.LocalRotation;
        Assert.False(body.InView);
        Both(0.3f);
        Assert.Equal(held, body.leftLeg.LocalRotation);
        // The reference has moved on meanwhile, which shows that the held pose is due to the view
        // and not to a clip standing still.
        Assert.NotEqual(referenceBody.leftLeg.LocalRotation, body.leftLeg.LocalRotation);

        camera.Transform.Rotation = Quaternion.Identity;
        // Both engines have now run for the same total time. Equal poses mean that the hidden
        // body's clip time kept counting while its joints were left alone; had it stopped, the leg
        // would lag by the time spent out of view.
        Both(0.2f);
        Assert.True(body.InView);
        Assert.Equal(referenceBody.leftLeg.LocalRotation, body.leftLeg.LocalRotation);
        Assert.Equal(referenceBody.torso!.LocalPosition, body.torso!.LocalPosition);
        Assert.Equal(referenceAnimator.CurrentStateName, animator.CurrentStateName);
    }

    [Theory]
    [InlineData("defaultState", "no state 'Sit'")]
    [InlineData("transitions[0].to", "no state 'Fly'")]
    [InlineData("transitions[0].conditions[0].parameter", "no parameter 'Jump'")]
    public void A_controller_naming_what_it_lacks_is_a_content_error(string where, string problem)
    {
        // The row's path picks the one name to spoil, and the rest stay valid. For
        // "transitions[0].to" the way leads to Fly, while the default state is still Stand and the
        // condition still asks for Walk.
        var c = new AnimatorController
        {
            parameters = new[] { "Walk" },
            defaultState = where == "defaultState" ? "Sit" : "Stand",
            states = new[] { new AnimatorState { name = "Stand" } },
            transitions = new[]
            {
                Way("Stand", where == "transitions[0].to" ? "Fly" : "Stand", 0.1f, (where.EndsWith("parameter", StringComparison.Ordinal) ? "Jump" : "Walk", true)),
            },
        };
        // Validate gives pairs of path and problem, and the expected pair has to be among them
        // word for word.
        Assert.Contains((where, problem), c.Validate().ToList());
    }
}
