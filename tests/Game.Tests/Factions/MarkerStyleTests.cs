/*
 * Places contacts of different stances, lets a few frames settle them, and reads the shape,
 * colour, outline and label of their markers and blips. The stance follows from standings and
 * hostility, and the colours from MarkerPalette, whose static Safe switch each case sets for
 * itself because the NpcWorld constructor does not assign it. The later cases check that a palette
 * change reaches contacts already on screen, and that a marker with nothing new to show leaves its
 * graphics untouched.
 */
using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;
using Stance = Starlane.Game.MarkerPalette.Stance;

namespace Starlane.Game.Tests.Factions;

/// <summary>Friend, foe and neutral contacts told apart on the HUD by shape, outline and word as well as colour.</summary>
[Collection("Engine")]
public class MarkerStyleTests
{
    static Image ImageOf(SceneObject? o) => o!.GetComponent<Image>()!;
    static Image Chip(AIPatrolScript npc) => npc.NPCFocusClone!.Transform.Find("FactionPlate/FactionChip")!.SceneObject.GetComponent<Image>()!;
    static Text Label(AIPatrolScript npc) => npc.NPCFocusClone!.Transform.Find("FactionPlate/FactionLabel")!.SceneObject.GetComponent<Text>()!;
    /// <summary>
    /// The outline is measured on the unlocked icon, not on the marker's own image.
    /// </summary>
    static float Outline(AIPatrolScript npc) => npc.NPCFocusClone!.GetComponent<TargetScript>()!.unTargeted!.GetComponent<Image>()!.Thickness;

    [Fact]
    public void FoesFriendsAndNeutrals_HaveTheirOwnGlyphBlipOutlineAndWord()
    {
        using var w = new NpcWorld();
        MarkerPalette.Safe = false;
        // Raised after the world is built, which starts a new game, and before the ships are
        // placed. It makes the Zizarere contact below an ally.
        StatusScript.ZizarereRep = 85;
        var foe = w.Place("HyenaNPC", new Vector3(-60f, 0f, 300f), before: NpcWorld.Hold);
        var neutral = w.Place("ClarentNPC", new Vector3(0f, 0f, 300f), before: NpcWorld.Hold);
        // The same template as the neutral ship with only the faction changed, so any difference
        // between the two comes from stance, not from the kind of ship.
        var friend = w.Place("ClarentNPC", new Vector3(60f, 0f, 300f), before: NpcWorld.Hold, faction: StatusScript.Faction.ZIZARERE);
        w.Host.Step(3);

        // A neutral contact has a diamond on its marker but a chevron on its blip. Foes and
        // friends use the same shape in both places.
        Assert.Equal((ImageShape.Triangle, ImageShape.Diamond, ImageShape.Circle), (Chip(foe).Shape, Chip(neutral).Shape, Chip(friend).Shape));
        Assert.Equal((ImageShape.Triangle, ImageShape.Chevron, ImageShape.Circle),
            (ImageOf(foe.radarPipClone).Shape, ImageOf(neutral.radarPipClone).Shape, ImageOf(friend.radarPipClone).Shape));
        Assert.Contains("HOSTILE", Label(foe).Value);
        Assert.Contains("ALLY", Label(friend).Value);
        Assert.DoesNotContain("HOSTILE", Label(neutral).Value);
        Assert.True(Outline(foe) > Outline(neutral));
        var friendColour = ImageOf(friend.NPCFocusClone).Color;
        // The marker is unlocked, so its own image has alpha 0 but still carries the stance
        // colour. Alpha is set to 1 to compare the colour alone.
        Assert.Equal(MarkerPalette.Standard(Stance.Friend), friendColour.WithAlpha(1f));
    }

    [Fact]
    public void TheSafePalette_RepaintsMarkersBlipsAndTheLock_WithoutARestart()
    {
        using var w = new NpcWorld();
        MarkerPalette.Safe = false;
        var foe = w.Place("HyenaNPC", new Vector3(-60f, 0f, 300f), before: NpcWorld.Hold);
        // Locked so that the lock ring, which has a colour of its own, is repainted as well.
        foe.NPCFocusClone!.GetComponent<TargetScript>()!.Lock();
        w.Host.Step(3);
        Assert.Equal(MarkerPalette.Standard(Stance.Foe), ImageOf(foe.NPCFocusClone).Color.WithAlpha(1f));
        try
        {
            // Changed through the settings call while the contact is on screen. The finally block
            // resets the static switch, so a failure here does not carry over into other cases.
            DisplaySettings.SetSafePalette(true);
            w.Host.Step(2);
            Assert.Equal(MarkerPalette.SafeColor(Stance.Foe), ImageOf(foe.NPCFocusClone).Color.WithAlpha(1f));
            // The word's colour is written into the label as a rich-text tag, so a repaint has to
            // rebuild the string too.
            Assert.Contains("<color=#D94066>HOSTILE", Label(foe).Value);
            var ring = foe.NPCFocusClone!.Transform.Find("LockBrackets/LockRing")!.SceneObject.GetComponent<Image>()!;
            Assert.Equal(MarkerPalette.SafeColor(Stance.Locked), ring.Color.WithAlpha(1f));
            // The palette changes colours only; the foe keeps its triangle.
            Assert.Equal(ImageShape.Triangle, ImageOf(foe.radarPipClone).Shape);
        }
        finally { MarkerPalette.Safe = false; }
    }

    [Fact]
    public void ASteadyUnlockedMarker_ShowsItsKindsIcon_AndChangesNoGraphicFromFrameToFrame()
    {
        using var w = new NpcWorld();
        MarkerPalette.Safe = false;
        var a = w.Place("HyenaNPC", new Vector3(-60f, 0f, 300f), before: NpcWorld.Hold);
        var b = w.Place("HyenaNPC", new Vector3(60f, 0f, 300f), before: NpcWorld.Hold);
        var marker = a.NPCFocusClone!.GetComponent<TargetScript>()!;
        w.Host.Step(3);
        var icon = ImageOf(marker.unTargeted);
        var own = ImageOf(marker.SceneObject);
        // Unlocked, the icon is drawn and the marker's own image is transparent. The icon takes
        // its colour from that image, which is why the two match once alpha is left aside.
        Assert.Equal(1f, icon.Color.A);
        Assert.Equal(0f, own.Color.A);
        Assert.Equal(own.Color.WithAlpha(1f), icon.Color);
        if (marker.unTargetedTurret) Assert.Equal(0f, ImageOf(marker.unTargetedTurret).Color.A);
        // Equal versions three frames later show that no graphic was changed in between. Setting
        // colours or shapes anew on a steady marker in a way that raises Version would fail here.
        var versions = (icon.Version, own.Version, ImageOf(a.radarPipClone).Version);
        w.Host.Step(3);
        Assert.Equal(versions, (icon.Version, own.Version, ImageOf(a.radarPipClone).Version));

        // Locked and then unlocked by a lock on another contact: the icon comes back at full alpha.
        marker.Lock();
        w.Host.Step();
        // Pairs are (own image, icon): locking swaps the two alphas, and the lock on the other
        // ship below must swap them back.
        Assert.Equal((1f, 0f), (own.Color.A, icon.Color.A));
        b.NPCFocusClone!.GetComponent<TargetScript>()!.Lock();
        w.Host.Step();
        Assert.Equal((0f, 1f), (own.Color.A, icon.Color.A));
    }
}
