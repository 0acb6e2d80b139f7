using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Scenes;

/// <summary>
/// Turns the gallery's pages: Right shows the next page, Left the previous one (wrapping). One
/// page is active at a time; the camera moves to the page's view and the title names it. A page
/// may have a turntable, which swings slowly to and fro about the way the page set it (so a bike
/// shows its side and three-quarters, never a flat head-on view), or its own camera, which then
/// replaces the gallery's.
/// The first page shown is the stored "GalleryPage" (so a screenshot run can open any page with
/// --set GalleryPage:int=N).
/// </summary>
public sealed class GalleryPager : Behaviour
{
    /// <summary>One page: what to show, what to call it, where to look from, what spins.</summary>
    public sealed class Page
    {
        public GameObject root = null!;
        public string title = "";
        public Vector3 eye;
        public Vector3 target;
        public Transform? turntable;
    }

    public const string StartPageKey = "GalleryPage";

    public readonly List<Page> pages = new();
    public Transform? view;
    public Text? title;
    /// <summary>How far the turntable swings either way, degrees, and the seconds of one swing there and back.</summary>
    public float swingDegrees = 30f;
    public float swingPeriod = 12f;
    public int page;
    private float _swingTime;

    protected override void Start()
    {
        if (pages.Count > 0) Show(Store.GetInt(StartPageKey, page));
    }

    protected override void Update()
    {
        if (pages.Count == 0) return;
        if (Input.GetKeyDown(Key.Right)) Show(page + 1);
        else if (Input.GetKeyDown(Key.Left)) Show(page - 1);
        var table = pages[page].turntable;
        if (table == null) return;
        _swingTime += Time.deltaTime;
        table.localEulerAngles = new Vector3(0f, TableYaw(_swingTime), 0f);
    }

    /// <summary>The turntable's turn <paramref name="seconds"/> after its page opened.</summary>
    public float TableYaw(float seconds) => swingDegrees * MathF.Sin(seconds * (2f * MathF.PI / swingPeriod));

    /// <summary>Shows page <paramref name="index"/> (wrapped into range) and hides the others.</summary>
    public void Show(int index)
    {
        int n = pages.Count;
        page = ((index % n) + n) % n;
        for (int i = 0; i < n; i++) pages[i].root.SetActive(i == page);
        var p = pages[page];
        _swingTime = 0f;
        if (p.turntable != null) p.turntable.localEulerAngles = Vector3.Zero;
        if (view != null)
        {
            view.position = p.eye;
            view.LookAt(p.target);
            // A page that brings its own camera is seen through it alone.
            var own = view.gameObject.GetComponent<Camera>();
            if (own != null) own.enabled = p.root.GetComponentInChildren<Camera>() == null;
        }
        if (title != null) title.text = p.title;
    }
}
