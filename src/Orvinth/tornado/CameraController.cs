using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>Decides which view the camera shows and how far the game camera stands from the tornado.</summary>
/// <remarks>Offset changes move over <see cref="offsetChangeTime"/> real seconds, so they run at full speed during slow motion; overlapping changes all write until each ends.</remarks>
public sealed class CameraController : Singleton<CameraController>
{
    public float offsetChangeTime = 0.5f;
    public float[] zoomValues = Array.Empty<float>();

    readonly List<OffsetMove> moves = new();
    float zoomValue;

    /// <summary>The camera distance offset along the view axis.</summary>
    public float CameraOffsetZ { get; private set; }

    public void SetOffset(float value, bool instant)
    {
        if (instant) { CameraOffsetZ = value; return; }
        moves.Add(new OffsetMove(CameraOffsetZ, value, offsetChangeTime));
    }

    public void ZoomOnSlowMo()
    {
        zoomValue = CameraOffsetZ;
        var tornado = Tornado.Instance;
        int level = tornado?.Level ?? 0;
        if (level < zoomValues.Length) SetOffset(zoomValues[level], instant: false);
    }

    public void ResetZoom() => SetOffset(zoomValue, instant: false);

    protected override void OnUpdate()
    {
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            m.Elapsed += Time.UnscaledDeltaTime;
            float t = m.Duration <= 0f ? 1f : Math.Min(1f, m.Elapsed / m.Duration);
            float eased = 1f - (1f - t) * (1f - t);
            CameraOffsetZ = m.From + (m.To - m.From) * eased;
            if (t >= 1f) moves.RemoveAt(i--);
            else moves[i] = m;
        }
    }

    struct OffsetMove(float from, float to, float duration)
    {
        public readonly float From = from, To = to, Duration = duration;
        public float Elapsed;
    }
}
