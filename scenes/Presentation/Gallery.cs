using System.Collections;
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The screenshot gallery: plays its way through the game as a player would see it — the menu and its
/// credits, a new game in every sector, the firing range, the station's four screens, the pause menu and
/// the developer console — saving one PNG of each into a folder ("01-menu.png", "10-sector-odin-orbital.png", ...), then quits.
/// </summary>
public static class Gallery
{
    public const string SceneName = "Gallery";

    /// <summary>Registers the gallery's starting scene, which writes into <paramref name="folder"/>.</summary>
    public static void Register(SceneRegistry registry, string folder) =>
        registry.Register(SceneName, () => new SceneObject("GalleryDirector").AddComponent<Director>().folder = folder);

    /// <summary>A file name made of a number and a title: lower case, words joined by dashes.</summary>
    public static string FileName(int number, string title)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(number.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).Append('-');
        bool dash = false;
        foreach (char ch in title.ToLowerInvariant())
        {
            if (char.IsLetterOrDigit(ch)) { if (dash && sb[^1] != '-') sb.Append('-'); sb.Append(ch); dash = false; }
            else dash = true;
        }
        return sb.Append(".png").ToString();
    }

    public sealed class Director : Behaviour
    {
        public string folder = "gallery";
        /// <summary>Real seconds each picture is given to settle (software drawing is slow).</summary>
        public float settle = 2.5f;
        int _n;
        public readonly List<string> written = new();

        protected override void Start()
        {
            DontDestroyOnLoad(SceneObject);
            DebugPanel.Enabled = true;
            StartRoutine(Run());
        }

        IEnumerator Shot(string title)
        {
            yield return new WaitRealSeconds(settle);
            string path = Path.Combine(folder, FileName(++_n, title));
            ScreenCapture.Request(path);
            yield return null;
            yield return null;
            written.Add(path);
        }

        static bool Press(string name)
        {
            // Hidden buttons too: the pause button is a touch control, hidden on the desktop but still bound.
            var b = (SceneObject.Find(name) ?? SceneObject.FindIncludingInactive(name))?.GetComponent<Button>();
            if (b == null) return false;
            b.OnClick.Invoke();
            return true;
        }

        IEnumerator Run()
        {
            SceneManager.LoadScene(NewMenuScene.Name);
            yield return new WaitUntil(() => SceneManager.ActiveSceneName == NewMenuScene.Name);
            yield return Shot("menu");
            if (Press(MenuExtras.CreditsButton))
            {
                yield return new WaitRealSeconds(6f);
                yield return Shot("menu credits");
                Press(MenuExtras.CreditsBack);
            }
            Press("startNew");
            yield return new WaitUntil(() => CollisionScript.player && Sectors.Find(SceneManager.ActiveSceneName) != null);
            var debug = FindPanel();
            if (debug) debug!.SetActive(false);
            yield return new WaitRealSeconds(0.5f);
            Press("TutorialClose");

            foreach (var sector in Sectors.All)
            {
                if (SceneManager.ActiveSceneName != sector.Name)
                {
                    SceneManager.LoadScene(sector.Name);
                    yield return new WaitUntil(() => SceneManager.ActiveSceneName == sector.Name);
                }
                Place(PlayerShip.StartPosition, Vector3.Zero);
                yield return Shot("sector " + sector.Name);
            }

            // The firing range, guns going.
            SceneManager.LoadScene(RangeScene.Name);
            yield return new WaitUntil(() => SceneManager.ActiveSceneName == RangeScene.Name);
            yield return new WaitRealSeconds(1f);
            FireButton.isFire = true;
            yield return Shot("range firing");
            FireButton.isFire = false;

            // A station sector again, docked, through the station's tabs.
            SceneManager.LoadScene("Odin Orbital");
            yield return new WaitUntil(() => SceneManager.ActiveSceneName == "Odin Orbital");
            Place(new Vector3(0f, 0f, -70f), Vector3.Zero);
            yield return new WaitRealSeconds(0.5f);
            Press("DockButton");
            yield return new WaitUntil(() => CollisionScript.docked);
            foreach (var (tab, title) in new[] { ("MarketTab", "station market"), ("ShipyardTab", "station shipyard"), ("ArmoryTab", "station armory"), ("InfoTab", "station info") })
            {
                Press(tab);
                yield return Shot(title);
            }
            Press(PlayerFlight.LaunchButtonName);
            yield return new WaitUntil(() => !CollisionScript.docked);
            yield return Shot("flight after launch");

            Press("PauseButton");
            yield return Shot("pause menu");
            Press("ResumeButton");
            if (debug) debug!.SetActive(true);
            yield return Shot("debug console");
            AppInfo.Quit();
        }

        static SceneObject? FindPanel() => SceneObject.FindIncludingInactive("DebugPanel");

        static void Place(Vector3 position, Vector3 lookAt)
        {
            var ship = CollisionScript.player;
            if (!ship) return;
            var rb = ship!.GetComponent<Rigidbody>();
            var rot = Rot.LookRotation(Vec.Normalized(lookAt - position));
            if (rb != null) { rb.Position = position; rb.Rotation = rot; rb.Velocity = default; rb.AngularVelocity = default; }
            ship.Transform.SetPositionAndRotation(position, rot);
        }
    }
}
