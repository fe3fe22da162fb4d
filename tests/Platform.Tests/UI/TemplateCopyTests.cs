/*
 * Checks that instantiating a scene object gives a copy that stands alone. One test copies an
 * inactive row template whose button and toggle listeners change a counter on that row, then
 * triggers the copy and the template in turn and compares the two counters. The other copies a
 * text, changes the copy and checks that the original keeps its characters and measured width.
 * Both build their scene in the callback given to UiScene.Start, so objects reach the asserts
 * through captured locals that are filled in during that call.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

[Collection("Engine")]
public sealed class TemplateCopyTests
{
    sealed class Row : Behaviour
    {
        /// <summary>
        /// Each listener adds a different power of ten (1, 10, 100), so the total tells which ones
        /// ran and how often.
        /// </summary>
        public int Picked;
        public void Pick() => Picked++;
    }

    [Fact]
    public void CopiedButtonListeners_TargetTheCopy()
    {
        using var tmp = new TempDir();
        Row template = null!;
        SceneObject list = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas();
            list = UiScene.Rect("List", canvas, new(0.5f), Vector2.Zero, new(400, 400)).SceneObject;
            var rowRt = UiScene.Rect("RowTemplate", canvas, new(0.5f), new(0, 300), new(200, 60));
            template = rowRt.SceneObject.AddComponent<Row>();
            var byMethod = UiScene.Button("ByMethod", rowRt, new(-50, 0), new(90, 50));
            byMethod.OnClick.AddListener(template.Pick);
            // The method listener above holds the row directly as its delegate target, while the
            // lambdas below reach it through a captured local. The copy has to redirect both
            // forms.
            var row = template;
            var byLambda = UiScene.Button("ByLambda", rowRt, new(50, 0), new(90, 50));
            byLambda.OnClick.AddListener(() => row.Picked += 10);
            var toggle = rowRt.SceneObject.AddComponent<Toggle>();
            toggle.OnValueChanged.AddListener(on => row.Picked += 100);
            rowRt.SceneObject.SetActive(false);
        });

        var copy = SceneObject.Instantiate(template.SceneObject, list.Transform);
        copy.SetActive(true);
        var copyRow = copy.GetComponent<Row>()!;
        // Press and IsOn act at once, with no frame stepped in between: 1 + 10 + 100 = 111 on the
        // copy and nothing on the template.
        copy.Transform.Find("ByMethod")!.SceneObject.GetComponent<Button>()!.Press();
        copy.Transform.Find("ByLambda")!.SceneObject.GetComponent<Button>()!.Press();
        copy.GetComponent<Toggle>()!.IsOn = true;

        Assert.Equal(111, copyRow.Picked);
        Assert.Equal(0, template.Picked);

        // The template's own listeners still point at the template.
        template.SceneObject.SetActive(true);
        host.Step();
        host.Click("ByMethod");
        Assert.Equal(1, template.Picked);
        Assert.Equal(111, copyRow.Picked);
    }

    [Fact]
    public void CopiedText_KeepsItsOwnLayout()
    {
        using var tmp = new TempDir();
        Text original = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            original = UiScene.Rect("Label", UiScene.Canvas(), new(0.5f), Vector2.Zero, new(400, 50)).SceneObject.AddComponent<Text>();
            original.FontSize = 20; original.Value = "alpha";
        });
        var copy = SceneObject.Instantiate(original);
        copy.Value = "beta gamma";
        host.Step();
        // Ten units per character at size 20: "alpha" is 5 × 10 = 50, "beta gamma" is 10 × 10 =
        // 100.
        Assert.Equal(50f, original.PreferredWidth, 3);
        Assert.Equal(100f, copy.PreferredWidth, 3);
        Assert.Equal("alpha", new string(original.Chars));
    }
}
