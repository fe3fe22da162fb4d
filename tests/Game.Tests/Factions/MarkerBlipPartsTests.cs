/*
 * Locks a ship, then changes which object is second among its blip's children, and checks that the
 * next frame lights the new second child and leaves the old one alone. A marker that held on to
 * the first highlight it found, or looked again only when the number of children changed, would
 * fail.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Factions;

/// <summary>A marker finds its blip's lock highlight again whenever the blip's second child is another object.</summary>
[Collection("Engine")]
public class MarkerBlipPartsTests
{
    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Swap { HighlightReplacedInPlace, ChildrenReordered, HighlightRemoved }

    [Theory]
    [InlineData(Swap.HighlightReplacedInPlace)]
    [InlineData(Swap.ChildrenReordered)]
    [InlineData(Swap.HighlightRemoved)]
    public void TheLockedMarker_LightsWhateverIsNowTheBlipsSecondChild(Swap swap)
    {
        using var w = new NpcWorld();
        var npc = w.Place("ClarentNPC", new Vector3(-60f, 0f, 300f), before: NpcWorld.Hold);
        var ts = npc.NPCFocusClone!.GetComponent<TargetScript>()!;
        ts.Lock();
        w.Host.Step();
        var blip = npc.radarPipClone!.Transform;
        var old = blip.GetChild(1).SceneObject;
        Assert.Equal(1f, old.GetComponent<Image>()!.Color.A);
        int count = blip.ChildCount;

        SceneObject? lit = null;
        switch (swap)
        {
            case Swap.HighlightReplacedInPlace:
                // Same number of children, another object second.
                lit = SceneObject.Instantiate(old, blip);
                // Moving the copy to index 1 pushes the old highlight to index 2. Detaching that
                // one then brings the count back to what it was.
                lit.Transform.SetSiblingIndex(1);
                old.Transform.SetParent(null);
                break;
            case Swap.ChildrenReordered:
                lit = blip.GetChild(0).SceneObject;
                lit.AddComponent<Image>();
                // The first child and the highlight trade places, so neither the count nor the set
                // of children changes.
                lit.Transform.SetSiblingIndex(1);
                break;
            case Swap.HighlightRemoved:
                old.Transform.SetParent(null);
                // With three or more children the one at index 2 moves up to second. With two
                // there is no second child left, and only the old highlight is checked.
                lit = count > 2 ? blip.GetChild(1).SceneObject : null;
                break;
        }
        var litImage = lit?.GetComponent<Image>();
        // A quarter is neither the lit alpha nor zero, so a write by the marker shows up on either
        // image.
        if (litImage != null) litImage.Color = litImage.Color.WithAlpha(0.25f);
        old.GetComponent<Image>()!.Color = old.GetComponent<Image>()!.Color.WithAlpha(0.25f);
        w.Host.Step();
        if (litImage != null) Assert.Equal(1f, litImage.Color.A);
        // What is no longer the highlight is left as it was.
        Assert.Equal(0.25f, old.GetComponent<Image>()!.Color.A);
    }
}
