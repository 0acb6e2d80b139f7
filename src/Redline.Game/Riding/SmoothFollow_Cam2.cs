using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>The chase camera of a second rig: finds the selected bike itself and looks at its origin.</summary>
public class SmoothFollow_Cam2 : ChaseCamera
{
    public GameControl game_control = null!;

    protected override void Start()
    {
        target = game_control.bikes_[Store.GetIndex(StoredKeys.Bike_Num, game_control.bikes_.Length)].transform;
    }

    protected override void LateUpdate() => Chase(0f);
}
