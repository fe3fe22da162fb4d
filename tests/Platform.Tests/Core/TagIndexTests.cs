/*
 * Compares tag searches with a plain walk over the active objects after many kinds of scene
 * change. Each case starts from the same small tree built by BuildFleet, searches once so that an
 * index is there to go stale, makes one change and compares again. Walk supplies the expected
 * answer from the live scene, so no case needs a list written by hand.
 */
namespace Starlane.Platform.Tests.Core;

/// <summary>
/// Finding by tag reads an index kept as the scene changes; after every kind of change it must give what a walk
/// of the active scene gives, in the same order.
/// </summary>
[Collection("Engine")]
public class TagIndexTests : IDisposable
{
    const string Ship = "Ship";
    readonly TempDir _tmp = new();
    readonly HeadlessHost _host;

    public TagIndexTests()
    {
        _host = new HeadlessHost(1, _tmp.Path);
        _host.Engine.Scenes.Register("Empty", () => { });
        _host.Engine.Scenes.Register("Fleet", BuildFleet);
        _host.Load("Fleet");
    }
    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    // a(Ship) { a1(Ship), a2 { a2a(Ship) } }, b(Ship, off), c(Other) { c1(Ship) }, t(Ship, off) { t1(Ship) }
    static void BuildFleet()
    {
        var a = new SceneObject("a") { Tag = Ship };
        new SceneObject("a1", a.Transform) { Tag = Ship };
        var a2 = new SceneObject("a2", a.Transform);
        new SceneObject("a2a", a2.Transform) { Tag = Ship };
        // b is off by its own flag. t is switched off only after t1 exists, so t1 keeps its own
        // flag on and is hidden just by its parent. At the start a search for Ship therefore gives
        // a, a1, a2a and c1.
        new SceneObject("b") { Tag = Ship }.SetActive(false);
        var c = new SceneObject("c") { Tag = "Other" };
        new SceneObject("c1", c.Transform) { Tag = Ship };
        var t = new SceneObject("t") { Tag = Ship };
        new SceneObject("t1", t.Transform) { Tag = Ship };
        t.SetActive(false);
    }

    /// <summary>
    /// Also finds objects that are switched off, which b and t are from the start. The name must
    /// exist, as the result is used without a null check.
    /// </summary>
    static SceneObject Obj(string name) => SceneObject.FindIncludingInactive(name)!;

    static List<SceneObject> Walk(string tag)
    {
        var l = new List<SceneObject>();
        // Goes through the active objects and compares tags one by one, which makes it independent
        // of the search it checks.
        Engine.Current.ForEachActiveObject(o => { if (o.Tag == tag) l.Add(o); });
        return l;
    }

    /// <summary>
    /// Each text needs a case of the same wording in the test's switch. There is no default case,
    /// so a text without one would change nothing and the test would pass without checking
    /// anything.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "parent switched off", "parent switched off and on", "child switched off with its own flag kept",
        "re-tagged", "tag taken on", "destroyed", "destroyed with its parent", "destroyed during a hook",
        "copied from a switched-off template", "copy of a switched-off template left off", "copied under a parent",
        "reparented", "made a root", "reparented under a switched-off object", "sibling moved first",
        "kept across a scene load", "kept then new scene objects tagged", "created off and switched on",
        "switched on during a scene build",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterEachChange_TheIndexAgreesWithAWalk(string change)
    {
        Assert.Equal(Walk(Ship), SceneObject.FindAllWithTag(Ship)); // the index exists before the change
        switch (change)
        {
            case "parent switched off": Obj("a").SetActive(false); break;
            // The search in the middle makes the index answer while the branch is off, so the
            // branch really has to be added back afterwards.
            case "parent switched off and on": Obj("a").SetActive(false); SceneObject.FindAllWithTag(Ship); Obj("a").SetActive(true); break;
            case "child switched off with its own flag kept":
                // a1's own flag stays off while its parent goes off and on, so a and a2a return
                // but a1 does not.
                Obj("a1").SetActive(false); Obj("a").SetActive(false); Obj("a").SetActive(true); break;
            case "re-tagged": Obj("a1").Tag = "Other"; Obj("c").Tag = Ship; break;
            case "tag taken on": Obj("a2").Tag = Ship; break;
            case "destroyed": EngineObject.Destroy(Obj("a1")); _host.Step(); break;
            case "destroyed with its parent": EngineObject.Destroy(Obj("a")); _host.Step(); break;
            case "destroyed during a hook":
                // a2 does not carry the tag itself, but a2a below it does, so the whole destroyed
                // subtree has to leave the index.
                new SceneObject("killer").AddComponent<OnUpdate>().Act = () => EngineObject.Destroy(Obj("a2"));
                _host.Step(2);
                break;
            case "copied from a switched-off template":
                SceneObject.Instantiate(Obj("t")).SetActive(true);
                SceneObject.Instantiate(Obj("t")).SetActive(true);
                break;
            case "copy of a switched-off template left off": SceneObject.Instantiate(Obj("t")); break;
            case "copied under a parent":
                // t is on while it is copied, so the copy is active at once. Switching t off
                // afterwards leaves only the copy's two objects, in the middle of a's branch.
                var t = Obj("t"); t.SetActive(true);
                SceneObject.Instantiate(t, Obj("a2").Transform);
                t.SetActive(false);
                break;
            case "reparented": Obj("c1").Transform.SetParent(Obj("a").Transform); break;
            case "made a root": Obj("a1").Transform.SetParent(null); break;
            case "reparented under a switched-off object": Obj("a1").Transform.SetParent(Obj("b").Transform); break;
            // Nothing joins or leaves, only the order changes: a2a now comes before a1.
            case "sibling moved first": Obj("a2").Transform.SetAsFirstSibling(); break;
            case "kept across a scene load":
                EngineObject.DontDestroyOnLoad(Obj("c"));
                // Searches between marking c as kept and loading, so the index is current just
                // before most of its objects are replaced. The load then builds a second fleet
                // beside the kept c.
                Assert.Equal(Walk(Ship), SceneObject.FindAllWithTag(Ship));
                _host.Load("Fleet");
                break;
            case "kept then new scene objects tagged":
                EngineObject.DontDestroyOnLoad(Obj("a"));
                new SceneObject("late") { Tag = Ship };
                break;
            case "created off and switched on":
                // o gets its tag while off, and p is indexed before o is switched on. o was made
                // before p, so it must not simply be added at the end.
                var o = new SceneObject("o"); o.SetActive(false); o.Tag = Ship;
                Assert.Equal(Walk(Ship), SceneObject.FindAllWithTag(Ship));
                new SceneObject("p") { Tag = Ship };
                o.SetActive(true);
                break;
            case "switched on during a scene build":
                // One object goes on and another off within a single build, so both kinds of
                // change are covered there.
                _host.Engine.Build(() => { Obj("b").SetActive(true); Obj("a").SetActive(false); });
                break;
        }
        var expected = Walk(Ship);
        Assert.Equal(expected, SceneObject.FindAllWithTag(Ship));
        // With no match both sides are null, so an empty result is covered too.
        Assert.Same(expected.FirstOrDefault(), SceneObject.FindWithTag(Ship));
        Assert.Equal(expected.ToArray(), _host.Engine.ActiveObjectsWithTag(Ship).ToArray());
    }

    [Fact]
    public void UntaggedObjects_AreFoundByAWalk()
    {
        Assert.Equal(Walk("Untagged"), SceneObject.FindAllWithTag("Untagged"));
        // a2 is the one fleet object made without a tag, so finding it shows that "Untagged" is
        // what such objects carry.
        Assert.Equal("a2", SceneObject.FindWithTag("Untagged")!.Name);
    }

    /// <summary>
    /// Runs its action in the next Update and then clears it, which lets a test make a change from
    /// inside a frame.
    /// </summary>
    sealed class OnUpdate : Behaviour
    {
        public Action? Act;
        protected internal override void Update() { Act?.Invoke(); Act = null; }
    }
}
