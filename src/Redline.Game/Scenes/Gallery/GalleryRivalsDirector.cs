using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Redline.Game.Riding;
using Redline.Game.Traffic;

namespace Redline.Game.Scenes;

/// <summary>
/// Rides the rivals page's bike down an endless road at a steady pace while two real rivals take
/// turns at it: a kick that lands sends the kicker back to wait, so the attack token passes to the
/// other. Shows who holds the token and lights each rival's hit window while it is open. Sits on
/// the ridden bike, so the rivals' "GetHit" reaches it.
/// </summary>
public sealed class GalleryRivalsDirector : Behaviour
{
    private static readonly Color Holder = new(1f, 0.85f, 0.2f);
    /// <summary>Seconds a rival whose kick landed waits before it may attack again.</summary>
    public const float BackOff = 4f;
    /// <summary>How far a rival may drift from the bike, or how long it may lie downed, before it rides in again.</summary>
    private const float Drift = 40f;
    private const float DownedFor = 2.5f;
    private const float StartBehind = 8f;

    public GameControl control = null!;
    public EnemyBikerAI[] rivals = Array.Empty<EnemyBikerAI>();
    /// <summary>Each rival's lane, where it waits its turn.</summary>
    public float[] lanes = Array.Empty<float>();
    /// <summary>Each rival's left and right window markers.</summary>
    public Material[] leftWindows = Array.Empty<Material>();
    public Material[] rightWindows = Array.Empty<Material>();
    public TextMesh[] labels = Array.Empty<TextMesh>();
    /// <summary>The road's pieces, leapfrogged ahead as the bike leaves them behind.</summary>
    public Transform[] road = Array.Empty<Transform>();
    public float pieceLength = RoadMeshes.MenuPieceLength;
    public TextMesh caption = null!;
    public float speedKmh = 100f;
    /// <summary>Kicks that landed on the bike, by rival.</summary>
    public int[] landed = Array.Empty<int>();

    private float[] _downed = Array.Empty<float>();
    private int _shownAttacker = -2;
    private int _shownHits = -1;

    protected override void OnEnable()
    {
        if (_downed.Length != rivals.Length) _downed = new float[rivals.Length];
        if (landed.Length != rivals.Length) landed = new int[rivals.Length];
        control.en_ = Vocabulary.NoAttacker;
        for (int i = 0; i < rivals.Length; i++) RideIn(i, StartBehind * (i + 1));
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        Vector3 p = transform.position;
        p.Z += GameUnits.MetresPerSecond(speedKmh) * dt;
        transform.position = p;
        foreach (var piece in road)
        {
            Vector3 at = piece.position;
            if (at.Z + pieceLength < p.Z - pieceLength * 0.5f) piece.position = new Vector3(at.X, at.Y, at.Z + road.Length * pieceLength);
        }

        for (int i = 0; i < rivals.Length; i++)
        {
            var rival = rivals[i];
            _downed[i] = rival.game_over ? _downed[i] + dt : 0f;
            float dz = rival.transform.position.Z - p.Z;
            if (_downed[i] > DownedFor || MathF.Abs(dz) > Drift) RideIn(i, StartBehind);
        }
    }

    // After the rivals have decided this frame.
    protected override void LateUpdate()
    {
        int attacker = Attacker();
        for (int i = 0; i < rivals.Length; i++)
        {
            GalleryStage.ShowHitWindows(rivals[i].hit_bike, leftWindows[i], rightWindows[i]);
            labels[i].color = i == attacker ? Holder : Color.White;
        }
        ShowToken(attacker);
    }

    /// <summary>A rival's kick landed: the kicker goes back to wait and the token is free for the other.</summary>
    public void GetHit()
    {
        int kicker = Attacker();
        if (kicker < 0) return;
        landed[kicker]++;
        rivals[kicker].ai_timer = BackOff;
    }

    /// <summary>
    /// The rival on the attack, or −1. The token alone does not say: a rival refused in the same
    /// frame writes "null" over the attacker's name, which the attacker writes again next frame.
    /// </summary>
    public int Attacker()
    {
        for (int i = 0; i < rivals.Length; i++)
            if (!rivals[i].Ai_ && !rivals[i].game_over && rivals[i].gameObject.activeSelf) return i;
        return -1;
    }

    /// <summary>Brings rival <paramref name="i"/> in, whole, in its lane <paramref name="behind"/> metres behind the bike.</summary>
    private void RideIn(int i, float behind)
    {
        var rival = rivals[i];
        Vector3 p = transform.position;
        rival.gameObject.SetActive(true);
        rival.transform.position = new Vector3(lanes[i], p.Y, p.Z - behind);
        rival.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, GameUnits.MetresPerSecond(speedKmh));
        rival.SendMessage(Vocabulary.Messages.ResetObject, lanes[i]);
        rival.ai_timer = 0f;
        _downed[i] = 0f;
    }

    // The caption is written only when what it says changes.
    private void ShowToken(int attacker)
    {
        int hits = 0;
        foreach (int n in landed) hits += n;
        if (attacker == _shownAttacker && hits == _shownHits) return;
        _shownAttacker = attacker;
        _shownHits = hits;
        string holder = attacker < 0 ? "nobody" : rivals[attacker].gameObject.name;
        caption.text = "Attack token: " + holder + "    kicks landed: " + hits;
    }
}
