using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>The chase camera of a second rig: finds the selected bike itself and looks at its origin.</summary>
public class SmoothFollow_Cam2 : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float distance_set;
    public float distanceDamping;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public GameControl game_control = null!;

    public void SetTarget(Transform obj) => target = obj;

    protected override void Start()
    {
        target = game_control.bikes_[Store.GetIndex(StoredKeys.Bike_Num, game_control.bikes_.Length)].transform;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        distance = SmoothFollow.Follow(transform, target, distance, distance_set, distanceDamping, height, heightDamping,
            rotationDamping, 0f, Time.deltaTime);
    }
}
