using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;

namespace Redline.Game.Traffic;

/// <summary>Riding the road: matching the player's pace, the road sensors, the slide to a free lane, staying upright.</summary>
public partial class EnemyBikerAI
{
    public const float LaneWidth = 4f;
    public const float MinX = -3.25f;
    public const float MaxX = 8.75f;
    public const float MinSpeed = 80f;
    public const float SlideSpeed = 8f;
    private const float SideRay = 4.5f;
    private const float ForwardRay = 4f;
    private const float RayAngle = 4f;
    private static readonly Vector3 RightRay = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, RayAngle * MathF.PI / 180f));
    private static readonly Vector3 LeftRay = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -RayAngle * MathF.PI / 180f));

    /// <summary>Speed matching: 1 km/h more per metre behind the player, 1 km/h less per metre ahead, never under 80.</summary>
    public virtual void speedControl()
    {
        if (no_AI || player_control == null || player_ == null) return;
        float p = player_control.norm_speed;
        float dz = transform.position.Z - player_.transform.position.Z;
        if (dz > -2f && dz < 2f) norm_speed = p;
        else if (dz < -2f) norm_speed = p - dz;
        else if (dz > 2f) norm_speed = Mathf.Clamp(p - Mathf.Clamp(dz, 0f, p), MinSpeed, p);
    }

    /// <summary>The five road sensors, once per physics step.</summary>
    public virtual void RayHandle()
    {
        Vector3 p = transform.position;
        dright_ = Side(new Vector3(p.X - 0.6f, p.Y + 1f, p.Z + 1f), -Vector3.UnitX)
            || Side(new Vector3(p.X - 0.6f, p.Y + 1f, p.Z - 1f), -Vector3.UnitX);
        dleft_ = Side(new Vector3(p.X + 0.6f, p.Y + 1f, p.Z + 1f), Vector3.UnitX)
            || Side(new Vector3(p.X + 0.6f, p.Y + 1f, p.Z - 1f), Vector3.UnitX);
        front_ = Forward(new Vector3(p.X, p.Y + 1f, p.Z + 1.8f), Vector3.UnitZ);
        right_ = Forward(new Vector3(p.X + 0.4f, p.Y + 1f, p.Z + 1.8f), RightRay);
        left_ = Forward(new Vector3(p.X - 0.4f, p.Y + 1f, p.Z + 1.8f), LeftRay);
    }

    /// <summary>
    /// One side ray. The player's bike does not count: a rival a lane away from the player would
    /// otherwise see it on that side and never close in to attack.
    /// </summary>
    private bool Side(Vector3 origin, Vector3 direction)
        => Physics.Raycast(origin, direction, out var hit, SideRay) && hit.gameObject != player_;

    /// <summary>One forward ray; a hit it counts becomes <see cref="obj_"/>.</summary>
    protected virtual bool Forward(Vector3 origin, Vector3 direction)
    {
        if (!Physics.Raycast(origin, direction, out var hit, ForwardRay)) return false;
        obj_ = hit.gameObject;
        return true;
    }

    /// <summary>Slides sideways toward the lateral target.</summary>
    public virtual void LineChange()
    {
        Vector3 p = transform.position;
        transform.position = Mathf.MoveTowards(p, new Vector3(des_x, p.Y, p.Z), SlideSpeed * Time.deltaTime);
    }

    public virtual void LineChangeleft() => Yaw(-100f);

    public virtual void LineChangeright() => Yaw(-80f);

    private void Yaw(float target)
    {
        Vector3 e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, Mathf.LerpAngle(e.Y, target, Time.deltaTime), e.Z);
    }

    /// <summary>Keeps the bike upright and along the road.</summary>
    public virtual void StraightLine()
    {
        Vector3 e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, 0f, e.Z);
        e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(0f, e.Y, e.Z);
        e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, e.Y, 0f);
    }
}
