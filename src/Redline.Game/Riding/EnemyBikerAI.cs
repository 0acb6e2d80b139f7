using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Game.Riding;

/// <summary>A rival biker on the highway: its wheels, its rider and ragdoll, and what its sensors see.</summary>
public class EnemyBikerAI : Behaviour
{
    public WheelCollider wheel_front = null!;
    public WheelCollider wheel_back = null!;
    public GameObject rg_doll = null!;
    public GameObject rg_doll_rigid = null!;
    public GameObject cur_body_hide = null!;
    public GameControl game_control = null!;
    public Animator anim = null!;
    public bool game_over;
    public float speed_cur;
    public float norm_speed = 140f;
    public float m_torq = 500f;
    public bool Ai_;
    public bool dest_;
    public BikeControl? player_control;
    public GameObject? player_;
    public float ai_timer;
    public EnemyBikerHitAI hit_bike = null!;
    public bool no_AI;
    public Vector3 rg_init_pos;
    public Vector3 rg_dol_init_pos;
    public Vector3 rg_dol_init_rot;
    public string pre_name = "kch nai";
    public bool front_;
    public bool right_;
    public bool left_;
    public bool dright_;
    public bool dleft_;
    public GameObject? obj_;
    public float des_x;
    public AudioClip? crash_sound;
    public AudioClip? bike_sound;
    /// <summary>A car or an enemy is beside this biker (set by its side sensor; nothing reads it).</summary>
    public bool ray_;
}
