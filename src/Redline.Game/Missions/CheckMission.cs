using Redline.Engine.Core;

namespace Redline.Game.Missions;

/// <summary>The mission checker of the riding scene.</summary>
public class CheckMission : Behaviour
{
    /// <summary>Mission k's on-screen counter; its parent is mission k's whole on-screen group.</summary>
    public GameObject[] Missioncount = System.Array.Empty<GameObject>();
}
