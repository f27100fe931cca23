using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tweening;

/// <summary>One pooled tween: its timing, what it writes, its end points and its callbacks.</summary>
/// <remarks>
/// Values of every kind travel as a <see cref="Vector4"/> (a float in X, a vector in its first components, a rotation as
/// the quaternion's X, Y, Z, W). <see cref="Subject"/> is what the value is read from and written to (the state object or
/// the transform or component of a shortcut); <see cref="Target"/> is what the tween belongs to, for kill-by-target.
/// </remarks>
internal sealed class Tween
{
    public readonly int Index;
    public int Version;
    public bool Alive;
    public bool Started;

    public TweenKind Kind;
    public Ease Ease;
    public float Duration;
    public float Delay;
    public double Elapsed;
    public bool IgnoreTimeScale;
    public bool ReadStartAfterDelay;
    public string? Id;
    public object? Target;

    public object? Subject;
    public Delegate? Getter;
    public Delegate? Setter;
    public StateAccess? Access;
    public int Axis;
    public Vector4 From;
    public Vector4 To;

    public TweenCallback StartCallback;
    public TweenCallback UpdateCallback;
    public TweenCallback CompleteCallback;

    public Quaternion ShakeStart;
    public Vector3 ShakeStrength;
    public float ShakeVibrato;
    public float ShakeRandomness;
    public bool ShakeFadeOut;
    /// <summary>The shake's turn (rotation vector in degrees) at each of its segment ends; kept between uses so a warm start allocates nothing.</summary>
    public Vector3[] ShakePoints = Array.Empty<Vector3>();
    public int ShakeSegments;

    public Tween(int index) => Index = index;

    public Transform Transform => (Transform)Subject!;

    /// <summary>False once the target's object (or the target component) is destroyed.</summary>
    public bool TargetAlive => Target switch
    {
        null => true,
        Component c => c.Exists,
        Transform t => t.GameObject.Exists,
        GameObject go => go.Exists,
        _ => true,
    };

    public bool BelongsTo(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        if (target is not GameObject go) return false;
        return Target switch
        {
            Transform t => t.GameObject == go,
            Component c => c.GameObject == go,
            _ => false,
        };
    }

    public static int ToInt(float value) => (int)MathF.Round(value);

    public Vector4 Read()
    {
        if (Access is not null) return Access.Read(this);
        switch (Kind)
        {
            case TweenKind.Float: return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenKind.Int: return new Vector4(((Func<int>)Getter!)(), 0f, 0f, 0f);
            case TweenKind.Vector2: return new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f);
            case TweenKind.Vector3: return new Vector4(((Func<Vector3>)Getter!)(), 0f);
            case TweenKind.Vector4: return ((Func<Vector4>)Getter!)();
            case TweenKind.Scale: return new Vector4(Transform.LocalScale, 0f);
            case TweenKind.Position: return new Vector4(Transform.Position, 0f);
            case TweenKind.LocalPosition: return new Vector4(Transform.LocalPosition, 0f);
            case TweenKind.LocalAxis: return new Vector4(Element(Transform.LocalPosition, Axis), 0f, 0f, 0f);
            case TweenKind.LocalEuler: return ClosestEuler(MathUtil.ToEuler(Transform.LocalRotation), To);
            case TweenKind.LocalRotation: return AsVector(Transform.LocalRotation);
            case TweenKind.CanvasAlpha: return new Vector4(((CanvasGroup)Subject!).alpha, 0f, 0f, 0f);
            case TweenKind.ImageFill: return new Vector4(((Image)Subject!).fillAmount, 0f, 0f, 0f);
            default: return Vector4.Zero;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (which may lie outside 0..1 for the back eases).</summary>
    public void Apply(float eased)
    {
        switch (Kind)
        {
            case TweenKind.LocalRotation:
                Transform.LocalRotation = Quaternion.Slerp(AsQuaternion(From), AsQuaternion(To), eased);
                break;
            case TweenKind.RotationShake:
                Transform.LocalRotation = ShakeStart * RotationShake.TurnAt(this, Math.Clamp(eased, 0f, 1f));
                break;
            default:
                Write(From + (To - From) * eased);
                break;
        }
    }

    /// <summary>Writes exactly the end value.</summary>
    public void ApplyEnd()
    {
        switch (Kind)
        {
            case TweenKind.LocalRotation: Transform.LocalRotation = AsQuaternion(To); break;
            case TweenKind.RotationShake: Transform.LocalRotation = ShakeStart; break;
            default: Write(To); break;
        }
    }

    void Write(Vector4 v)
    {
        if (Access is not null) { Access.Write(this, v); return; }
        switch (Kind)
        {
            case TweenKind.Float: ((Action<float>)Setter!)(v.X); break;
            case TweenKind.Int: ((Action<int>)Setter!)(ToInt(v.X)); break;
            case TweenKind.Vector2: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)Setter!)(Xyz(v)); break;
            case TweenKind.Vector4: ((Action<Vector4>)Setter!)(v); break;
            case TweenKind.Scale: Transform.LocalScale = Xyz(v); break;
            case TweenKind.Position: Transform.Position = Xyz(v); break;
            case TweenKind.LocalPosition: Transform.LocalPosition = Xyz(v); break;
            case TweenKind.LocalAxis: Transform.LocalPosition = WithElement(Transform.LocalPosition, Axis, v.X); break;
            case TweenKind.LocalEuler: Transform.LocalRotation = MathUtil.Euler(Xyz(v)); break;
            case TweenKind.CanvasAlpha: ((CanvasGroup)Subject!).alpha = v.X; break;
            case TweenKind.ImageFill: ((Image)Subject!).fillAmount = v.X; break;
        }
    }

    /// <summary>Drops every reference so a pooled tween keeps nothing alive; the shake buffer stays for reuse.</summary>
    public void Clear()
    {
        Alive = Started = IgnoreTimeScale = ReadStartAfterDelay = ShakeFadeOut = false;
        Kind = default;
        Ease = Ease.OutQuad;
        Duration = Delay = ShakeVibrato = ShakeRandomness = 0f;
        Elapsed = 0;
        Id = null;
        Target = Subject = null;
        Getter = Setter = null;
        Access = null;
        Axis = ShakeSegments = 0;
        From = To = default;
        StartCallback = UpdateCallback = CompleteCallback = default;
        ShakeStart = Quaternion.Identity;
        ShakeStrength = default;
    }

    public static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    static float Element(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    static Vector3 WithElement(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    /// <summary>Start angles shifted by whole turns so that each axis goes the short way (at most 180°) to <paramref name="end"/>.</summary>
    static Vector4 ClosestEuler(Vector3 start, Vector4 end) => new(
        end.X - WrapDelta(end.X - start.X),
        end.Y - WrapDelta(end.Y - start.Y),
        end.Z - WrapDelta(end.Z - start.Z),
        0f);

    static float WrapDelta(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);
}
