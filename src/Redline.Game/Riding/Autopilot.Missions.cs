using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Game.Traffic;

namespace Redline.Game.Riding;

/// <summary>
/// Career tactics around the rivals. In the kicks mission the autopilot goes looking for a
/// fight: it rides up on a rival's left, so the rival is on its right where the button kicks,
/// and lets a rival behind catch up. In the missions a fight can only spoil it burns nitro when a
/// rival closes in; in the clean-ride mission it also never throws a blow, keeps a lane away from
/// the rivals near it.
/// </summary>
public sealed partial class Autopilot
{
    private bool _kickTap;
    private const int KickMission = 4;
    private const int CleanMission = 9;
    // Seconds of clear road before nitro is worth burning to outrun a rival.
    private const float SafeAhead = 1.6f;
    // The right foot's side ray finds a rival beside the rider only; a metre of slack either way.
    private const float KickReachZ = 1.1f;
    private const float KickReachX = 4f;
    // Riding on a rival's left at this gap, the rival is on the right and the bikes do not touch.
    private const float HuntSide = 1.3f;
    private const float HuntBehind = 50f;
    private const float HuntAhead = 30f;
    // A rival behind catches up on its own, faster the farther back it is: the bike eases off for it.
    private const float WaitPace = 95f;
    private const float ThreatAhead = 8f;
    private const float ThreatBehind = 14f;
    private const float ThreatSide = 4.5f;
    private const float ClearSide = 2.6f;
    // The clean ride keeps a lane away from rivals unless the road is this much better there.
    private const float RivalShy = 2f;

    /// <summary>
    /// The missions a fight can only spoil: a rival's kick ends the ride before the goal. The blows
    /// missions want the fight, and the top-speed one keeps its nitro for the sprint.
    /// </summary>
    private bool EvadesRivals
    {
        get
        {
            if (Store.GetInt(StoredKeys.loadModes) != 0) return false;
            int mission = Store.GetInt(StoredKeys.SelectMission);
            return mission is >= 0 and <= 3 or 8 or CleanMission;
        }
    }

    /// <summary>In the clean-ride mission a blow of its own spoils the mission.</summary>
    private bool KeepsFromBlows => Career(CleanMission);

    /// <summary>Where the mission wants the bike, or NaN: in the kicks mission, on a rival's left.</summary>
    private float MissionGoal(Vector3 at)
    {
        if (!Career(KickMission)) return float.NaN;
        var prey = NearestRival(at, HuntBehind, HuntAhead, wheeledOnly: true);
        // The waiting kind places itself beside the bike; a rival on its wheels is met on its left.
        return prey == null ? float.NaN : prey.transform.position.X - HuntSide;
    }

    /// <summary>What the mission holds against a way, in seconds of clear road: in the clean ride, a rival near it.</summary>
    private float MissionCost(float x, Vector3 at) => Career(CleanMission) && NearRival(x, at) ? RivalShy : 0f;

    /// <summary>The mission's keys on top of the riding ones; <paramref name="danger"/> when the way ahead needs the brake.</summary>
    private void MissionKeys(Vector3 at, float kmh, float timeAhead, bool danger)
    {
        if (Career(KickMission))
        {
            // A rival behind is let in; one beside on the right is kicked, one on the left punched
            // off before its own kick lands.
            var prey = NearestRival(at, HuntBehind, HuntAhead, wheeledOnly: true);
            if (prey != null && prey.transform.position.Z < at.Z - 3f && kmh > WaitPace) Hold(Key.S, true);
            _kickTap = !_kickTap;
            if (_kickTap && RivalInReach(at)) Hold(Key.E, true);
        }
        else if (EvadesRivals)
        {
            // Nitro outruns a rival on its wheels and sends the waiting kind back behind.
            if (!danger && timeAhead >= SafeAhead && _bike!.boost_amoutn > 0f && RivalCloses(at)) Hold(Key.W, true);
        }
    }

    /// <summary>The closest rival still riding within the window along the road, or null.</summary>
    private GameObject? NearestRival(Vector3 at, float behind, float ahead, bool wheeledOnly)
    {
        GameObject? nearest = null;
        float nearestGap = float.MaxValue;
        Runtime.FindGameObjectsWithTag(Vocabulary.Tags.EnemyBike, _found);
        foreach (var go in _found)
        {
            var rival = go.GetComponent<EnemyBikerAI>();
            if (rival == null || rival.game_over || (wheeledOnly && rival is EnemyBikerAI_Active)) continue;
            float dz = go.transform.position.Z - at.Z;
            if (dz < -behind || dz > ahead || MathF.Abs(dz) >= nearestGap) continue;
            nearest = go;
            nearestGap = MathF.Abs(dz);
        }
        return nearest;
    }

    /// <summary>A rival level with the rider's feet: on the right the button kicks it, on the left it punches.</summary>
    private bool RivalInReach(Vector3 at)
    {
        Runtime.FindGameObjectsWithTag(Vocabulary.Tags.EnemyBike, _found);
        foreach (var go in _found)
        {
            Vector3 p = go.transform.position;
            float dx = MathF.Abs(p.X - at.X);
            if (Riding(go) && dx > 0.3f && dx < KickReachX && MathF.Abs(p.Z - at.Z) < KickReachZ) return true;
        }
        return false;
    }

    /// <summary>
    /// A rival near enough along the road to be a lane away from <paramref name="x"/> or less. The
    /// waiting kind follows the bike wherever it goes, so it counts only once it has left its place.
    /// </summary>
    private bool NearRival(float x, Vector3 at)
    {
        Runtime.FindGameObjectsWithTag(Vocabulary.Tags.EnemyBike, _found);
        foreach (var go in _found)
        {
            var rival = go.GetComponent<EnemyBikerAI>();
            if (rival == null || rival.game_over || rival is EnemyBikerAI_Active { x_pos: 0f }) continue;
            Vector3 p = go.transform.position;
            float dz = p.Z - at.Z;
            if (dz > -ThreatBehind && dz < ThreatAhead && MathF.Abs(p.X - x) < ClearSide) return true;
        }
        return false;
    }

    /// <summary>A rival closing in: the waiting kind out of its place, or one on its wheels near beside.</summary>
    private bool RivalCloses(Vector3 at)
    {
        Runtime.FindGameObjectsWithTag(Vocabulary.Tags.EnemyBike, _found);
        foreach (var go in _found)
        {
            var rival = go.GetComponent<EnemyBikerAI>();
            if (rival == null || rival.game_over) continue;
            Vector3 p = go.transform.position;
            float dz = p.Z - at.Z;
            if (dz < -ThreatBehind || dz > ThreatAhead) continue;
            if (rival is EnemyBikerAI_Active waiting ? waiting.x_pos != 0f : MathF.Abs(p.X - at.X) < ThreatSide) return true;
        }
        return false;
    }
}
