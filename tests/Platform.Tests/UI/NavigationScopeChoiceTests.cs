using System.Numerics;

namespace Starlane.Platform.Tests.UI;

/// <summary>
/// Which screen takes the pad as its controls come and go: the topmost one keeps it while any of its
/// controls can take the focus, whichever control that is, and loses it the frame the last one cannot.
/// </summary>
[Collection("Engine")]
public sealed class NavigationScopeChoiceTests
{
    // "Lower" (sort order 0, one button) under "Upper" (sort order 1, buttons U1 and U2).
    static HeadlessHost Screens(TempDir tmp)
    {
        var host = UiScene.Start(tmp, () =>
        {
            var lower = UiScene.Canvas("LowerCanvas", 0);
            var ls = new SceneObject("Lower", lower.Transform);
            ls.AddComponent<RectTransform>().Stretch();
            UiScene.Button("L1", ls.GetComponent<RectTransform>()!, new(0, -200), new(200, 80));
            ls.AddComponent<NavigationScope>();

            var upper = UiScene.Canvas("UpperCanvas", 1);
            var us = new SceneObject("Upper", upper.Transform);
            us.AddComponent<RectTransform>().Stretch();
            UiScene.Button("U1", us.GetComponent<RectTransform>()!, new(-200, 100), new(200, 80));
            UiScene.Button("U2", us.GetComponent<RectTransform>()!, new(200, 100), new(200, 80));
            us.AddComponent<NavigationScope>();
        }, 1280, 720);
        host.Step();
        return host;
    }


    public static TheoryData<string, string> Changes => new()
    {
        { "hide U1", "Upper" },
        { "hide U2", "Upper" },
        { "hide U1, hide U2", "Lower" },
        { "U1 not interactable, hide U2", "Lower" },
        { "hide U1, destroy U2", "Lower" },
        { "U2 not interactable, U1 button off", "Lower" },
        { "upper group not interactable", "Lower" },
        { "U1 off screen, hide U2", "Lower" },
        { "U2 off screen, hide U1", "Lower" },
        { "U1 to lower, U2 to lower", "Lower" },
        { "U1 to lower", "Upper" },
        { "hide U1, hide U2, show U2", "Upper" },
        { "upper group not interactable, upper group interactable", "Upper" },
        { "hide U1, hide U2, L1 to upper", "Upper" },
        { "hide U1, hide U2, new button in upper", "Upper" },
        // Copied from a hidden screen, as the game's templates are.
        { "hide Upper, copy upper, show Upper, show Copy", "Upper(Clone)" },
        { "hide Upper, copy upper, show Upper, show Copy, hide copy controls", "Upper" },
        { "hide Upper, copy upper, show Upper, show Copy, hide U1, hide U2", "Upper(Clone)" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheTopmostScreen_KeepsThePad_WhileAnyOfItsControlsCanTakeTheFocus(string changes, string expected)
    {
        using var tmp = new TempDir();
        using var host = Screens(tmp);
        Assert.Equal("Upper", MenuNavigation.Scope!.Name);
        // Found while shown: hidden ones are not found by name.
        var objects = new[] { "Lower", "Upper", "U1", "U2", "L1" }.ToDictionary(n => n, n => SceneObject.Find(n)!);
        SceneObject O(string name) => objects[name];
        foreach (var change in changes.Split(", "))
        {
            var words = change.Split(' ');
            switch (words[0], words[^1])
            {
                case ("hide", "controls"):
                    foreach (var n in new[] { 0, 1 }) O("Copy").Transform.GetChild(n).SceneObject.SetActive(false);
                    break;
                case ("hide", _): O(words[1]).SetActive(false); break;
                case ("copy", _): objects["Copy"] = SceneObject.Instantiate(O("Upper"), O("Upper").Transform.Parent); break;
                case ("new", _): UiScene.Button("U3", O("Upper").GetComponent<RectTransform>()!, new(0, 300), new(200, 80)); break;
                case ("show", _): O(words[1]).SetActive(true); break;
                case ("destroy", _): EngineObject.Destroy(O(words[1])); break;
                case (_, "interactable") when words[0] == "upper":
                    var g = O("Upper").GetComponent<CanvasGroup>() ?? O("Upper").AddComponent<CanvasGroup>();
                    g.Interactable = !change.Contains("not");
                    break;
                case (_, "interactable"): O(words[0]).GetComponent<Button>()!.Interactable = false; break;
                case (_, "off"): O(words[0]).GetComponent<Button>()!.Enabled = false; break;
                case (_, "screen"): O(words[0]).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(5000, 0); break;
                case (_, "lower"): O(words[0]).Transform.SetParent(O("Lower").Transform, false); break;
                case (_, "upper"): O(words[0]).Transform.SetParent(O("Upper").Transform, false); break;
                default: throw new ArgumentException(change);
            }
            host.Step();
        }
        // A destroyed object is gone at the end of its frame: the pad sees that in the next.
        host.Step();
        Assert.Equal(expected, MenuNavigation.Scope!.Name);
    }
}
