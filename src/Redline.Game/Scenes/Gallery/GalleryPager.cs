using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Scenes;

/// <summary>
/// Turns the gallery's pages: Right shows the next page, Left the previous one (wrapping). One
/// page is active at a time; the camera moves to the page's view and the title names it. A page
/// may have a turntable that spins slowly, or its own camera, which then replaces the gallery's.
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
    /// <summary>Turntable speed, degrees per second.</summary>
    public float spinSpeed = 25f;
    public int page;

    protected override void Start()
    {
        if (pages.Count > 0) Show(Store.GetInt(StartPageKey, page));
    }

    protected override void Update()
    {
        if (pages.Count == 0) return;
        if (Input.GetKeyDown(Key.Right)) Show(page + 1);
        else if (Input.GetKeyDown(Key.Left)) Show(page - 1);
        var spin = pages[page].turntable;
        if (spin != null) spin.Rotate(0f, spinSpeed * Time.deltaTime, 0f);
    }

    /// <summary>Shows page <paramref name="index"/> (wrapped into range) and hides the others.</summary>
    public void Show(int index)
    {
        int n = pages.Count;
        page = ((index % n) + n) % n;
        for (int i = 0; i < n; i++) pages[i].root.SetActive(i == page);
        var p = pages[page];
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
