using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;

namespace Redline.Game.Traffic;

/// <summary>The attack: the one token, the approach beside the player and the kick that lands.</summary>
public partial class EnemyBikerAI
{
    public const float ObstacleHold = 3f;
    public const float AttackRange = 5f;
    public const float ApproachSpeed = 3f;

    /// <summary>A kick can only land while a kick state plays: a window left open after it is shut.</summary>
    protected void CloseKickWindows()
    {
        var state = anim.GetCurrentAnimatorStateInfo(0);
        if (state.IsName(Vocabulary.States.Kick1) || state.IsName(Vocabulary.States.Kick2)) return;
        hit_bike.hit_left = false;
        hit_bike.hit_right = false;
    }

    /// <summary>The decision step: dodge what is ahead, else attack when the token and the range allow.</summary>
    public virtual void AI()
    {
        if (front_ || left_ || right_)
        {
            Ai_ = true;
            ai_timer = ObstacleHold;
            if (obj_ == null || obj_.name == pre_name) return;
            pre_name = obj_.name;
            if (transform.position.X >= obj_.transform.position.X)
                des_x += dleft_ && !dright_ ? -LaneWidth : LaneWidth;
            else
                des_x += dright_ ? LaneWidth : -LaneWidth;
            des_x = Mathf.Clamp(des_x, MinX, MaxX);
            return;
        }
        if (!MayAttack(AttackRange))
        {
            Refused();
            return;
        }
        Ai_ = false;
        game_control.en_ = gameObject.name;
        Attack(approach: true);
    }

    /// <summary>In range along z, nothing ahead for a while, and the token free or already this biker's.</summary>
    protected bool MayAttack(float behind)
    {
        float z = transform.position.Z;
        float pz = player_!.transform.position.Z;
        string token = game_control.en_;
        return z > pz - behind && z < pz + AttackRange && ai_timer <= 0f
            && (token == Vocabulary.NoAttacker || token == gameObject.name);
    }

    /// <summary>Not this biker's turn: give the token back and count the wait down.</summary>
    protected void Refused()
    {
        Ai_ = true;
        game_control.en_ = Vocabulary.NoAttacker;
        anim.SetInteger(Vocabulary.Params.Hit, 0);
        if (ai_timer > 0f) ai_timer -= Time.deltaTime;
    }

    /// <summary>Closes in beside the player (when <paramref name="approach"/>) and kicks from the side it is on.</summary>
    protected void Attack(bool approach)
    {
        float dt = Time.deltaTime;
        Vector3 own = transform.position;
        Vector3 pp = player_!.transform.position;
        if (approach && own.X > pp.X + 1.3f && !dright_)
        {
            if (no_AI) return;
            MoveToward(new Vector3(pp.X + 1.3f, own.Y, pp.Z), dt);
        }
        else if (own.X > pp.X && own.X <= pp.X + 1.3f && own.Z > pp.Z && own.Z < pp.Z + 2f)
        {
            MoveToward(new Vector3(pp.X + 1f, own.Y, pp.Z + 0.7f), dt);
            anim.SetInteger(Vocabulary.Params.Hit, Vocabulary.RivalKick.AtLeft);
        }

        own = transform.position;
        if (approach && own.X < pp.X - 1.3f && !dleft_)
        {
            if (no_AI) return;
            MoveToward(new Vector3(pp.X - 1.3f, own.Y, pp.Z + 1f), dt);
        }
        else if (own.X >= pp.X - 1.3f && own.X < pp.X && own.Z > pp.Z && own.Z < pp.Z + 2f)
        {
            MoveToward(new Vector3(pp.X - 1f, own.Y, pp.Z + 0.7f), dt);
            anim.SetInteger(Vocabulary.Params.Hit, Vocabulary.RivalKick.AtRight);
        }
    }

    private void MoveToward(Vector3 target, float dt)
        => transform.position = Mathf.MoveTowards(transform.position, target, ApproachSpeed * dt);

    protected override void OnTriggerStay(Collider other)
    {
        if (Parked || dest_ || player_ == null || !other.CompareTag(Vocabulary.Tags.Player)) return;
        // Contacts come before the frame's update: shut a window the kick left open here too.
        CloseKickWindows();
        float px = player_.transform.position.X;
        float x = transform.position.X;
        if (hit_bike.hit_right && x < px)
        {
            hit_bike.hit_right = false;
            player_.SendMessage(Vocabulary.Messages.GetHit);
        }
        if (hit_bike.hit_left && x > px)
        {
            hit_bike.hit_left = false;
            player_.SendMessage(Vocabulary.Messages.GetHit);
        }
    }
}
