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
/// the rivals near it and saves its nitro for them.
/// </summary>
public sealed partial class Autopilot
{
    private const int KickMission = 4;
    private const int CleanMission = 9;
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
    // The clean ride keeps this much nitro for the rivals.
    private const float NitroReserve = 60f;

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

    /// <summary>In the clean-ride mission the tank is for rivals, not for an open road.</summary>
    private bool SavesNitro => Career(CleanMission) && _bike!.boost_amoutn < NitroReserve;

    /// <summary>Moves the target lane for the mission: beside a rival to kick it, or away from rivals.</summary>
    private void MissionTarget(Vector3 at, float speed)
    {
        if (Career(KickMission))
        {
            var prey = NearestRival(at, HuntBehind, HuntAhead, wheeledOnly: true);
            if (prey == null) return;
            // The waiting kind places itself beside the bike; a rival on its wheels is met on its left.
            float x = prey.transform.position.X - HuntSide;
            if (Score(x, at, speed, shoulder: IsShoulder(x)) > DangerTime) _target = x;
        }
        else if (Career(CleanMission))
        {
            if (!NearRival(_target, at)) return;
            float best = float.MinValue;
            for (int i = 0; i < Targets.Length; i++)
            {
                if (NearRival(Targets[i], at)) continue;
                float score = Score(Targets[i], at, speed, shoulder: i >= Lanes);
                if (score > best && score > DangerTime)
                {
                    best = score;
                    _target = Targets[i];
                }
            }
        }
    }

    /// <summary>The mission's keys on top of the riding ones.</summary>
    private void MissionKeys(Vector3 at, float kmh, float timeAhead, bool danger)
    {
        if (Career(KickMission))
        {
            // A rival behind is let in; one beside on the right is kicked, one on the left punched
            // off before its own kick lands.
            var prey = NearestRival(at, HuntBehind, HuntAhead, wheeledOnly: true);
            if (prey != null && prey.transform.position.Z < at.Z - 3f && kmh > WaitPace) Hold(Key.S, true);
            if (_kickTap && RivalInReach(at)) Hold(Key.E, true);
        }
        else if (EvadesRivals)
        {
            // Nitro outruns a rival on its wheels and sends the waiting kind back behind.
            if (!danger && timeAhead >= DangerTime && _bike!.boost_amoutn > 0f && RivalCloses(at)) Hold(Key.W, true);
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
