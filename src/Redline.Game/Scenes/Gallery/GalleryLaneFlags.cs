using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Traffic;

namespace Redline.Game.Scenes;

/// <summary>
/// The lane-car page's neighbourhood: every few seconds something comes from behind one car in
/// turn, with the lanes beside it now free and now taken, so each row of the decision tables and
/// the speed-up come up; cars that run off the far end start again at the near end.
/// </summary>
public sealed class GalleryLaneFlags : Behaviour
{
    private const float Beat = 3f;
    private const float FarEnd = 110f;
    private const float NearEnd = 0f;

    public CarAI[] cars = System.Array.Empty<CarAI>();

    private float _clock;
    private int _beat;

    protected override void OnEnable()
    {
        _clock = 0f;
        for (int i = 0; i < cars.Length; i++) Restart(cars[i], i);
    }

    protected override void Update()
    {
        _clock += Time.deltaTime;
        if (_clock >= Beat)
        {
            _clock = 0f;
            _beat++;
            var car = cars[_beat % cars.Length];
            car.back_ = true;
            car.left_ = _beat % 3 == 1;
            car.right_ = _beat % 3 == 2;
            car.front_ = _beat % 4 == 3;
            car.decision_time = 0f;
        }
        for (int i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            // Something came from behind only for the moment of the decision.
            if (car.back_ && car.decision_time > 0f) car.back_ = false;
            float z = car.transform.position.Z;
            if (z > FarEnd || z < NearEnd - 30f) Restart(car, i);
        }
    }

    private void Restart(CarAI car, int i)
    {
        bool oncoming = car.transform.localEulerAngles.Y > 90f;
        Vector3 p = car.transform.position;
        car.transform.position = new Vector3(p.X, p.Y, oncoming ? FarEnd - 10f * i : NearEnd + 12f * i);
        car.ActivateAI(Math.Clamp(car.set_index, 0, car.lines_.Length - 1));
    }
}
