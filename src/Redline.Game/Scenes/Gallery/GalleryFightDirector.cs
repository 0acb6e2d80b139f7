using Redline.Engine.Animation;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>
/// Plays the rider's punch, kick and shot in turn, the way the ride's buttons start them, and lights
/// the side markers while the clips hold a hit window open.
/// </summary>
public sealed class GalleryFightDirector : Behaviour
{
    private static readonly string[] Captions = { "Punch: left window", "Kick: right window", "Shot: aim, fire, stow" };
    private static readonly int[] Hits = { Vocabulary.Hit.Punch, Vocabulary.Hit.Kick, Vocabulary.Hit.Shoot };

    public Animator bike = null!;
    public Animator rider = null!;
    public BikerControl biker = null!;
    public HitBikerControl hits = null!;
    public Material leftWindow = null!;
    public Material rightWindow = null!;
    public TextMesh caption = null!;
    public float period = 2.6f;

    private float _clock = 1.5f;
    private int _move = -1;

    protected override void Update()
    {
        _clock += Time.deltaTime;
        if (_clock >= period)
        {
            _clock = 0f;
            _move = (_move + 1) % Hits.Length;
            int hit = Hits[_move];
            if (hit != Vocabulary.Hit.Shoot) bike.SetInteger(Vocabulary.Params.Hit, hit);
            rider.SetInteger(Vocabulary.Params.Hit, hit);
            rider.SetInteger(Vocabulary.Params.special, Vocabulary.Special.Attack);
            caption.text = Captions[_move];
            if (biker.ammo_count < 2) biker.ammo_count = 12;
        }
        ClearStartedMoves();
        GalleryStage.ShowHitWindows(hits, leftWindow, rightWindow);
    }

    // As the ride does: once a move has begun its parameters go back to nothing.
    private void ClearStartedMoves()
    {
        if (!bike.GetCurrentAnimatorStateInfo(0).IsName(Vocabulary.States.BlendTree)) bike.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.None);
        var state = rider.GetCurrentAnimatorStateInfo(0);
        if (state.IsName(Vocabulary.States.BlendTree) || state.IsName(Vocabulary.States.MotorbikeShoot)) return;
        rider.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.None);
        rider.SetInteger(Vocabulary.Params.special, Vocabulary.Special.None);
    }
}
