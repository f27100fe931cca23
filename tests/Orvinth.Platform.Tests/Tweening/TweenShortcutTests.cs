/*
 * Exercises the tween shortcuts for transforms and UI components, and the getter and setter
 * overloads for int, vectors and colours. The tests start several tweens in one engine, step to a
 * halfway point or straight to the end, and compare the result with the requested value. End
 * values are compared exactly where the tween writes the same quantity that is read back, and with
 * a tolerance where a conversion lies between. SetDirectly supplies the expected rotation for
 * Euler angle targets.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Tweening;
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.Tweening;

public class TweenShortcutTests
{
    /// <summary>The rotation a transform holds after being given these Euler angles directly.</summary>
    static Quaternion SetDirectly(Engine engine, Vector3 degrees)
    {
        // A fresh object takes the same Euler conversion as the tweened one, so the two rotations
        // can be compared for exact equality without repeating the formula here.
        var t = engine.CreateObject("reference").Transform;
        t.LocalEulerAngles = degrees;
        return t.LocalRotation;
    }

    [Fact]
    public void Transform_shortcuts_end_exactly_on_their_values()
    {
        using var engine = new Engine();
        var parent = engine.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        // The parent is offset and scaled so that world and local positions differ: world (4, 5,
        // 6) is local (-3, 2.5, 3). A Move that wrote local values would fail.
        var mover = engine.CreateObject("mover", parent).Transform;
        var local = engine.CreateObject("local").Transform;
        var axis = engine.CreateObject("axis").Transform;
        axis.LocalPosition = new Vector3(1f, 2f, 3f);
        var turner = engine.CreateObject("turner").Transform;
        var quat = engine.CreateObject("quat").Transform;
        var end = MathUtil.Euler(0f, 90f, 45f);

        var tw = engine.Tweening;
        tw.Move(mover, new Vector3(4f, 5f, 6f), 0.5f, Ease.OutBack);
        tw.MoveLocal(local, new Vector3(-1f, 2f, -3f), 0.5f, Ease.InBack);
        // Two tweens run on one position, each on its own axis. X ends first and must stay at -1
        // while Z goes on, and Y must keep its 2.
        tw.MoveLocalZ(axis, 7f, 0.5f);
        tw.MoveLocalX(axis, -1f, 0.25f);
        tw.RotateLocal(turner, new Vector3(30f, 60f, 0f), 0.5f);
        tw.RotateLocal(quat, end, 0.5f, Ease.OutBounce);
        engine.Advance(0.5f);

        // The world position passes through the parent's transform on the way in and out, so a
        // small rounding error is allowed.
        Assert.True(Vector3.Distance(new Vector3(4f, 5f, 6f), mover.Position) < 1e-5f);
        Assert.Equal(new Vector3(-1f, 2f, -3f), local.LocalPosition);
        Assert.Equal(new Vector3(-1f, 2f, 7f), axis.LocalPosition);
        Assert.Equal(SetDirectly(engine, new Vector3(30f, 60f, 0f)), turner.LocalRotation);
        // For unit quaternions a dot product near 1 means the same rotation, which leaves room for
        // rounding.
        Assert.True(Quaternion.Dot(end, quat.LocalRotation) > 0.999999f);
        Assert.Equal(0, tw.Count);
    }

    [Fact]
    public void A_local_rotation_by_euler_angles_goes_the_short_way_round()
    {
        using var engine = new Engine();
        var t = engine.CreateObject("vane").Transform;
        t.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        engine.Tweening.RotateLocal(t, new Vector3(0f, 340f, 0f), 1f, Ease.Linear);

        engine.Step(30);
        // Halfway along the short way is the identity rotation. The absolute value is taken
        // because q and -q describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, t.LocalRotation)) > 0.99999f, "Halfway from 20° to 340° the short way is 0°, not 180°.");
        engine.Step(30);
        Assert.Equal(SetDirectly(engine, new Vector3(0f, 340f, 0f)), t.LocalRotation);
    }

    [Fact]
    public void Ui_shortcuts_tween_a_canvas_groups_alpha_and_an_images_fill_amount()
    {
        using var engine = new Engine();
        var panel = engine.CreateObject("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var bar = panel.AddComponent<Image>();
        // The start is set before the tween is created, so that the halfway value is 0.4.
        bar.fillAmount = 0f;
        var hue = new Vector4(1f, 0.5f, 0f, 1f);
        engine.Tweening.Fade(group, 0.25f, 0.5f, Ease.Linear);
        engine.Tweening.Fill(bar, 0.8f, 1f, Ease.Linear);
        engine.Tweening.To(bar, static b => b.color, static (b, c) => b.color = c, hue, 1f);

        engine.Step(30);
        // The fade lasts 0.5 s and has ended at frame 30, so its value is exact, while the
        // one-second fill is only halfway.
        Assert.Equal(0.25f, group.alpha);
        Assert.Equal(0.4f, bar.fillAmount, 4);
        engine.Step(30);
        Assert.Equal(0.8f, bar.fillAmount);
        Assert.Equal(hue, bar.color);
    }

    [Fact]
    public void Int_and_vector_tweens_by_getter_and_setter_round_and_end_exactly()
    {
        using var engine = new Engine();
        int coins = 0;
        var offset = Vector2.Zero;
        var seen = new HashSet<int>();
        // The setter records every value written, so skipped numbers or numbers outside the range
        // show up in the set.
        engine.Tweening.To(() => coins, v => { coins = v; seen.Add(v); }, 7, 1f, Ease.Linear);
        engine.Tweening.To(() => offset, v => offset = v, new Vector2(3f, -3f), 1f);

        engine.Step(30);
        // Half of 7 is 3.5, which is rounded to 4; cutting off the fraction would give 3.
        Assert.Equal(4, coins);
        engine.Step(30);
        Assert.Equal(7, coins);
        Assert.Equal(new Vector2(3f, -3f), offset);
        // At 60 frames for 7 units each whole number is written in several frames. The first frame
        // gives 7 / 60, about 0.12, which rounds to 0, so 0 is in the set too.
        Assert.Equal(Enumerable.Range(0, 8), seen.OrderBy(v => v));
    }
}
