/*
 * Checks which renderers a culling pass finds in view and when their objects are told about it. A
 * small scene holds a camera at the origin, a crate ten units ahead and probes that record the
 * callbacks. Changing a renderer reports nothing by itself: a pass compares the new state with the
 * previous one and sends the callbacks, so the tests cull after each change.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.Platform.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// Records callbacks in the order they come, so a test can catch a repeated or missing report
    /// as well as a wrong one.
    /// </summary>
    sealed class VisibilityProbe : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnBecameVisible() => Calls.Add("visible");
        protected internal override void OnBecameInvisible() => Calls.Add("invisible");
    }

    /// <summary>
    /// The camera looks along positive z: the crate at z = 10 is in view, and moving it to z = -10
    /// puts it behind. The culler is kept between passes, along with the list it fills.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public readonly CameraFixture Fixture = new(Vector3.Zero, Quaternion.Identity);
        public readonly RenderCuller Culler = new();
        public readonly List<MeshRenderer> Visible = new();
        public readonly MeshRenderer Renderer;
        public readonly VisibilityProbe Probe;
        public readonly VisibilityProbe DisabledProbe;

        public Scene()
        {
            var go = Fixture.Engine.CreateObject("Crate");
            go.Transform.Position = new Vector3(0f, 0f, 10f);
            Renderer = go.AddComponent<MeshRenderer>();
            Probe = go.AddComponent<VisibilityProbe>();
            DisabledProbe = go.AddComponent<VisibilityProbe>();
            // Switching this probe off does not silence it; the tests expect it to hear about
            // visibility like the enabled one.
            DisabledProbe.Enabled = false;
        }

        public Engine Engine => Fixture.Engine;

        /// <summary>
        /// Returns the number of renderers in view and leaves them in Visible.
        /// </summary>
        public int Cull() => Culler.Cull(Engine.Rendering, Fixture.Camera.GetFrustum(), Visible);

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void Coming_into_view_and_leaving_it_are_each_reported_once()
    {
        using var s = new Scene();
        Assert.Equal(1, s.Cull());
        s.Cull();
        s.Cull();
        Assert.Equal(new[] { "visible" }, s.Probe.Calls);
        Assert.Equal(new[] { "visible" }, s.DisabledProbe.Calls);
        Assert.True(s.Renderer.IsVisible);

        s.Renderer.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.Equal(0, s.Cull());
        s.Cull();
        Assert.Equal(new[] { "visible", "invisible" }, s.Probe.Calls);
        Assert.False(s.Renderer.IsVisible);
    }

    [Fact]
    public void Removing_a_renderer_keeps_the_shown_and_hidden_state_of_the_others()
    {
        // The registry fills a removed renderer's place with its last one; hidden ones must stay hidden there.
        using var s = new Scene();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 4; i++)
        {
            var go = s.Engine.CreateObject($"Piece{i}");
            go.Transform.Position = new Vector3(i * 0.5f, 0f, 10f);
            renderers.Add(go.AddComponent<MeshRenderer>());
        }
        renderers[3].Visible = false;
        // Five renderers exist, the crate and four pieces. Piece 3 is hidden, which leaves four.
        Assert.Equal(4, s.Cull());

        // Disabling takes piece 0 out of the registry, and piece 3, added last, moves into its
        // place. Its hidden state has to move with it, so the crate and pieces 1 and 2 remain.
        renderers[0].Enabled = false;
        Assert.Equal(3, s.Cull());
        Assert.DoesNotContain(renderers[3], s.Visible);
        Assert.False(renderers[3].IsVisible);

        renderers[3].Visible = true;
        renderers[1].Visible = false;
        // Still three, but a different three: the crate and pieces 2 and 3. The count alone would
        // not show a mix-up, hence the checks on single renderers.
        Assert.Equal(3, s.Cull());
        Assert.Contains(renderers[3], s.Visible);
        Assert.True(renderers[3].IsVisible);
        Assert.False(renderers[1].IsVisible);
    }

    [Fact]
    public void Hiding_a_renderer_makes_it_invisible_and_showing_it_visible_again()
    {
        using var s = new Scene();
        s.Cull();
        s.Renderer.Visible = false;
        Assert.Equal(0, s.Cull());
        s.Renderer.Visible = true;
        Assert.Equal(1, s.Cull());
        Assert.Equal(new[] { "visible", "invisible", "visible" }, s.Probe.Calls);
    }

    [Fact]
    public void A_renderer_switched_off_in_view_is_reported_invisible_at_the_next_pass()
    {
        using var s = new Scene();
        s.Cull();
        s.Renderer.Enabled = false;
        // Switching off sends nothing yet; the report waits for the next pass, and the pass after
        // that must not repeat it.
        Assert.Equal(new[] { "visible" }, s.Probe.Calls);
        s.Cull();
        s.Cull();
        Assert.Equal(new[] { "visible", "invisible" }, s.Probe.Calls);

        s.Renderer.Enabled = true;
        s.Cull();
        Assert.Equal(new[] { "visible", "invisible", "visible" }, s.Probe.Calls);
    }

    [Fact]
    public void A_destroyed_object_is_told_nothing()
    {
        using var s = new Scene();
        s.Cull();
        // The crate was in view, yet its probe gets no "invisible", because the object is gone
        // before the next pass could report it.
        s.Engine.DestroyImmediate(s.Renderer.GameObject);
        s.Cull();
        Assert.Equal(new[] { "visible" }, s.Probe.Calls);
        Assert.Empty(s.Engine.Rendering.Renderers);
    }

    [Fact]
    public void Culling_uses_the_world_bounds_of_the_scaled_mesh()
    {
        using var s = new Scene();
        // At z = -3 the unit crate ends at -2.5, behind the camera. Scaled by 8 its half depth is
        // 4, so it reaches from -7 to 1 and comes into view.
        s.Renderer.Transform.Position = new Vector3(0f, 0f, -3f);
        Assert.Equal(0, s.Cull());
        s.Renderer.Transform.LocalScale = new Vector3(1f, 1f, 8f);
        Assert.Equal(1, s.Cull());
        Assert.Equal(4f, s.Renderer.WorldBoundsExtents.Z, 4);
    }

    [Fact]
    public void Reporting_from_a_callback_does_not_disturb_the_pass()
    {
        using var s = new Scene();
        var other = s.Engine.CreateObject("Other");
        other.Transform.Position = new Vector3(1f, 0f, 12f);
        var otherRenderer = other.AddComponent<MeshRenderer>();
        var hider = s.Renderer.GameObject.AddComponent<HideOnVisible>();
        hider.Target = otherRenderer;
        // The crate's callback hides the other renderer during this pass, but the pass still
        // counts both. The change takes effect in the next one, which finds just the crate.
        Assert.Equal(2, s.Cull());
        Assert.Equal(1, s.Cull());
        Assert.False(otherRenderer.IsVisible);
    }

    sealed class HideOnVisible : Component
    {
        public MeshRenderer? Target;
        /// <summary>
        /// Changes another renderer from inside the report, which would upset a pass that was still
        /// building its results.
        /// </summary>
        protected internal override void OnBecameVisible() { if (Target is not null) Target.Visible = false; }
    }
}
