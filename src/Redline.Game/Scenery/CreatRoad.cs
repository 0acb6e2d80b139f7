using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Scenery;

/// <summary>
/// A short road piece that lays a copy of itself one length further on when the camera comes
/// within 20 m of its end, and removes itself once the camera is 100 m past that copy.
/// </summary>
public class CreatRoad : Behaviour
{
    private const float LayAhead = 20f;
    private const float RemoveBehind = 100f;

    public GameObject road_ = null!;
    public Vector3 init_;
    public float inc_ = 23.44677f;
    public GameObject? cam_;
    public bool bool_;

    protected override void Start()
    {
        cam_ = FindWithTag(Vocabulary.Tags.MainCamera);
        bool_ = false;
    }

    protected override void Update()
    {
        cam_ ??= FindWithTag(Vocabulary.Tags.MainCamera);
        if (cam_ == null) return;
        float c = cam_.transform.position.Z;
        if (c > init_.Z - LayAhead && !bool_)
        {
            bool_ = true;
            init_.Z += inc_;
            // The copy carries this component with the advanced init_, so it lays the next one.
            Instantiate(road_, init_, Quaternion.Identity);
        }
        if (c > init_.Z + RemoveBehind) Destroy(gameObject);
    }
}
