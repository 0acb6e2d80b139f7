using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Scenes;

/// <summary>The game's build list: the main menu at 0, the riding scene at 1, the gallery after them.</summary>
public static class GameBuild
{
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";
    public const string Gallery = "Gallery";

    /// <summary>Defines the game's tags and registers its scenes on a fresh runtime.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.DefineTags("MainCamera");
        runtime.Scenes.AddToBuild(new SceneDefinition(MainMenu, BuildMainMenu));
        runtime.Scenes.AddToBuild(new SceneDefinition(GamePlay, BuildGamePlay));
        runtime.Scenes.AddToBuild(new SceneDefinition(Gallery, static _ => { }));
    }

    // Until the menus and the riding scene arrive, both scenes show the road under the sky: the menu
    // with the title over it, the riding scene with the road running to the horizon.

    private static void BuildMainMenu(Runtime runtime)
    {
        BuildRoadside(runtime);
        var camera = AddCamera(runtime, new Vector3(-3f, 4f, -10f), new Vector3(3f, 1f, 30f));
        camera.AddComponent<TitleScreen>();
        var bike = runtime.CreateObject("Bike", new Vector3(0f, 0.6f, 6f));
        AddMesh(bike, Box(new Vector3(0.6f, 1.2f, 2f), Color.FromHex(0xD83020)), blobShadow: true);
    }

    private static void BuildGamePlay(Runtime runtime)
    {
        BuildRoadside(runtime);
        var camera = AddCamera(runtime, new Vector3(2f, 3f, -6f), new Vector3(2f, 1.5f, 40f));
        var bike = camera.CreateChild("Bike", new Vector3(0f, -2.4f, 8f));
        AddMesh(bike, Box(new Vector3(0.6f, 1.2f, 2f), Color.FromHex(0x2060D8)), blobShadow: true);
        camera.AddComponent<RollForward>();

        var exhaust = bike.CreateChild("Exhaust", new Vector3(0f, -0.2f, -1.1f));
        exhaust.transform.forward = -Vector3.UnitZ;
        var smoke = exhaust.AddComponent<ParticleEmitter>();
        smoke.emissionRate = 30f;
        smoke.startSpeed = 2f;
        smoke.startSize = 0.35f;
        smoke.endSizeFactor = 3f;
        smoke.startLifetime = 1.2f;
        smoke.startColor = new Color(0.75f, 0.75f, 0.78f, 0.6f);

        for (int i = 0; i < 8; i++)
        {
            var sign = runtime.CreateObject("Sign", new Vector3(17f, 5f, 80f + i * 180f));
            var text = sign.AddComponent<TextMesh>();
            text.text = $"{i + 1} KM";
            text.characterSize = 2.5f;
            text.bold = true;
            text.color = Color.FromHex(0xFFD23C);
        }

        foreach (float x in new[] { -9.6f, 14.1f })
        {
            var rail = runtime.CreateObject("Rail").AddComponent<LineRenderer>();
            rail.SetPositions(new[] { new Vector3(x, 0.8f, -20f), new Vector3(x, 0.8f, 2950f) });
            rail.width = 0.25f;
            rail.color = Color.FromHex(0xB8BCC4);
        }
    }

    private static GameObject AddCamera(Runtime runtime, Vector3 position, Vector3 lookAt)
    {
        var go = runtime.CreateObject("Main Camera", position);
        go.tag = "MainCamera";
        go.transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.farClipPlane = 1000f;
        camera.clearFlags = CameraClear.Sky;
        return go;
    }

    /// <summary>Grass, a long road with its lane markings, and boxes standing beside it.</summary>
    private static void BuildRoadside(Runtime runtime)
    {
        var s = runtime.Rendering.Settings;
        s.fog = true;
        s.fogStart = 120f;
        s.fogEnd = 900f;
        s.fogColor = s.skyHorizonColor;

        var grass = new MeshBuilder();
        grass.Face(new Vector3(0f, -0.1f, 900f), Vector3.UnitY, Vector3.UnitZ, 600f, 1000f, Color.FromHex(0x4C8A3A));
        AddMesh(runtime.CreateObject("Grass"), grass.Build("Grass"));

        var road = new MeshBuilder();
        road.Face(new Vector3(2.25f, 0f, 1450f), Vector3.UnitY, Vector3.UnitZ, 11f, 1500f, Color.FromHex(0x3A3C40));
        road.Face(new Vector3(-8.9f, 0.02f, 1450f), Vector3.UnitY, Vector3.UnitZ, 0.15f, 1500f, Color.FromHex(0xE8E8E8));
        road.Face(new Vector3(13.4f, 0.02f, 1450f), Vector3.UnitY, Vector3.UnitZ, 0.15f, 1500f, Color.FromHex(0xE8E8E8));
        for (float z = -40f; z < 2950f; z += 12f)
            foreach (float x in LaneLines)
                road.Face(new Vector3(x, 0.02f, z), Vector3.UnitY, Vector3.UnitZ, 0.12f, 2.5f, Color.FromHex(0xF2F2F2));
        AddMesh(runtime.CreateObject("Road"), road.Build("Road"));

        var boxes = new MeshBuilder();
        for (int i = 0; i < 40; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = 2.25f + side * (22f + (i * 37 % 30));
            float z = i * 45f - 20f;
            var size = new Vector3(6f + i * 7 % 8, 4f + i * 13 % 14, 6f + i * 5 % 9);
            boxes.Box(new Vector3(x, size.Y * 0.5f, z), size, SceneryColors[i % SceneryColors.Length]);
        }
        AddMesh(runtime.CreateObject("Scenery"), boxes.Build("Scenery"));
    }

    private static readonly float[] LaneLines = { -3.3f, 2.25f, 7.8f };
    private static readonly Color[] SceneryColors =
    {
        Color.FromHex(0xC9A46B), Color.FromHex(0x8E9AAF), Color.FromHex(0xB5523B), Color.FromHex(0xE3D5B8), Color.FromHex(0x6B7F5A),
    };

    private static Mesh Box(Vector3 size, Color color)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, size, color);
        return b.Build("Box");
    }

    private static void AddMesh(GameObject go, Mesh mesh, bool blobShadow = false)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(mesh.Name);
        r.blobShadow = blobShadow;
        r.blobShadowRadius = 1.2f;
    }

    /// <summary>Flat-shaded faces, each wound counter-clockwise seen from outside.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Color> _colors = new();
        private readonly List<int> _triangles = new();

        /// <summary>A rectangle around a centre; seen from outside, <paramref name="up"/> points up the screen.</summary>
        public void Face(Vector3 centre, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Color color)
        {
            Vector3 right = Vector3.Cross(normal, up) * halfWidth;
            Vector3 v = up * halfHeight;
            int first = _vertices.Count;
            _vertices.Add(centre - right - v);
            _vertices.Add(centre + right - v);
            _vertices.Add(centre + right + v);
            _vertices.Add(centre - right + v);
            for (int i = 0; i < 4; i++) { _normals.Add(normal); _colors.Add(color); }
            _triangles.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }

        public void Box(Vector3 centre, Vector3 size, Color color)
        {
            Vector3 h = size * 0.5f;
            Face(centre + new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, color);
            Face(centre - new Vector3(0, h.Y, 0), -Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, color.Scaled(0.6f));
            Face(centre + new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, color.Scaled(0.9f));
            Face(centre - new Vector3(h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, color.Scaled(0.9f));
            Face(centre + new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, color.Scaled(0.8f));
            Face(centre - new Vector3(0, 0, h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, color.Scaled(0.8f));
        }

        public Mesh Build(string name)
            => new(name, _vertices.ToArray(), _normals.ToArray(), _colors.ToArray(), _triangles.ToArray());
    }

    /// <summary>The title over the road, and Enter to ride.</summary>
    private sealed class TitleScreen : Behaviour
    {
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Enter)) Scenes.LoadScene(GamePlay);
        }

        protected override void OnGUI()
        {
            var gui = Ui.Gui;
            float w = gui.Width, h = gui.Height;
            float size = h * 0.11f;
            gui.Text(0f, h * 0.12f + size * 0.06f, w, size * 1.2f, "REDLINE RIDERS", size, new Color(0f, 0f, 0f, 0.45f), TextAlign.Center, TextVAlign.Middle, bold: true);
            gui.Text(0f, h * 0.12f, w, size * 1.2f, "REDLINE RIDERS", size, Color.FromHex(0xFFD23C), TextAlign.Center, TextVAlign.Middle, bold: true);
            gui.Text(0f, h * 0.12f + size * 1.3f, w, size * 0.5f, "press Enter to ride", size * 0.3f, Color.White, TextAlign.Center, TextVAlign.Middle);
        }
    }

    /// <summary>Rolls the camera (and the bike under it) down the road and back to the start.</summary>
    private sealed class RollForward : Behaviour
    {
        public float speed = 25f;

        protected override void Update()
        {
            var p = transform.position;
            p.Z += speed * Time.deltaTime;
            if (p.Z > 1500f) p.Z = -6f;
            transform.position = p;
        }
    }
}
