/*
 * Runs short scripts of hierarchy changes against a button that sits under two nested canvas
 * groups. Each script is a comma-separated list of phrases; the test splits it, carries out one
 * phrase per frame, and finally compares `IsInteractable` and the image tint with the expected
 * answer. The phrases are parsed by word position, so a new one must fit the switch or get its own
 * case.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

/// <summary>
/// Whether canvas groups above a shown control let it respond, and the disabled tint that shows it, as
/// groups change, come, go and the control moves between them.
/// </summary>
[Collection("Engine")]
public sealed class SelectableGroupTests
{
    // Canvas / Outer (group) / Panel (group) / Button.
    public static TheoryData<string, bool> Changes => new()
    {
        { "", true },
        { "panel off", false },
        { "panel off, panel on", true },
        { "panel off, destroy panel", true },
        { "outer off", false },
        { "outer off, panel ignores parents", true },
        { "outer off, panel ignores parents, panel heeds parents", false },
        { "outer off, button to canvas", true },
        { "button to canvas, outer off, button to panel", false },
        { "hide panel, panel off, show panel", false },
        { "hide panel, outer off, destroy outer, show panel", true },
        { "new group on button off", false },
        { "new group on button off, destroy button group", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AShownControl_FollowsTheGroupsAboveIt(string changes, bool interactable)
    {
        using var tmp = new TempDir();
        using var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas();
            var outer = new SceneObject("Outer", canvas.Transform);
            outer.AddComponent<RectTransform>().Stretch();
            outer.AddComponent<CanvasGroup>();
            var panel = new SceneObject("Panel", outer.Transform);
            panel.AddComponent<RectTransform>().Stretch();
            panel.AddComponent<CanvasGroup>();
            var b = UiScene.Button("Button", panel.GetComponent<RectTransform>()!, Vector2.Zero, new(200, 80));
            // With no fade the tint reaches its target at once, so the final check does not depend
            // on how many frames have passed.
            b.FadeDuration = 0f;
            b.DisabledColor = Color.Grey;
            b.HighlightedColor = Color.White; // wherever the pointer rests
        });
        // The objects are looked up once, before any change, so later phrases can reach them
        // wherever they have been moved and whether or not they are active.
        var objects = new[] { "Canvas", "Outer", "Panel", "Button" }.ToDictionary(n => n, n => SceneObject.Find(n)!);
        var button = objects["Button"].GetComponent<Button>()!;
        // Turns a script word into an object name, as in "panel" to "Panel", and fetches the group
        // afresh on each call, so a group added by an earlier phrase is found too.
        CanvasGroup G(string name) => (name == "button" ? objects["Button"] : objects[char.ToUpper(name[0]) + name[1..]]).GetComponent<CanvasGroup>()!;
        // An empty script yields no phrases and tests the untouched scene. Stepping after each
        // phrase lets the button settle into one state before the next change has to move it out
        // again.
        foreach (var change in changes.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            var w = change.Split(' ');
            switch (w[0])
            {
                // While Panel is hidden the button is hidden with it, so group changes made in
                // between have to be picked up when it is shown again.
                case "hide": objects["Panel"].SetActive(false); break;
                case "show": objects["Panel"].SetActive(true); break;
                case "destroy": EngineObject.Destroy(G(w[1])); break;
                case "new": objects["Button"].AddComponent<CanvasGroup>().Interactable = false; break;
                // The third word names the new parent: "button to canvas" takes the button out
                // from under both groups.
                case "button": objects["Button"].Transform.SetParent(objects[char.ToUpper(w[2][0]) + w[2][1..]].Transform, false); break;
                default:
                    var g = G(w[0]);
                    if (w[1] == "off") g.Interactable = false;
                    else if (w[1] == "on") g.Interactable = true;
                    else g.IgnoreParentGroups = w[1] == "ignores";
                    // "ignores" gives true and another word, such as "heeds", gives false.
                    break;
            }
            host.Step();
        }
        // For an empty script this is the only step; after a destroy, which takes effect at the
        // end of its frame, it gives the button another frame to respond.
        host.Step();
        Assert.Equal(interactable, button.IsInteractable());
        var tint = button.GetComponent<Image>()!.tint;
        Assert.Equal(interactable ? Color.White : Color.Grey, tint);
    }
}
