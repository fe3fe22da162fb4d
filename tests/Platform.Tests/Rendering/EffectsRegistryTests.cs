/*
 * Puts emitters through a long random run of switching, copying and destroying, and then compares
 * EffectsRegistry.Emitters with the objects that are still active. The test keeps its own list of
 * objects beside the registry and builds the expected set from it only at the end. Both random
 * sources have fixed seeds, so a failing sequence repeats exactly.
 */
namespace Starlane.Platform.Tests.Rendering;

/// <summary>The renderer's live effect lists hold exactly the active effects, however they come and go.</summary>
[Collection("Engine")]
public sealed class EffectsRegistryTests
{
    [Fact]
    public void SwitchingCopyingAndDestroying_LeavesExactlyTheActiveEmittersListed()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 4, dataDir: tmp.Path);
        var template = new SceneObject("Spark");
        template.AddComponent<ParticleEmitter>();
        template.SetActive(false);
        var objects = new List<SceneObject>();
        for (int i = 0; i < 40; i++)
        {
            // The template is active just while it is copied and ends inactive, so its own emitter
            // must not be listed at the end.
            template.SetActive(true);
            objects.Add(SceneObject.Instantiate(template));
            template.SetActive(false);
        }
        var rng = new System.Random(7);
        for (int round = 0; round < 400; round++)
        {
            var o = objects[rng.Next(objects.Count)];
            switch (rng.Next(4))
            {
                case 0: o.SetActive(!o.ActiveSelf); break;
                // When a guard fails, the draw falls through to the default case and switches the
                // object on.
                case 1 when o.ActiveSelf: objects.Add(SceneObject.Instantiate(o)); break;
                case 2 when objects.Count > 10: EngineObject.Destroy(o); objects.Remove(o); break;
                default: o.SetActive(true); break;
            }
            if (round % 50 == 0) host.Step();
        }
        host.Step();

        var listed = EffectsRegistry.Emitters;
        var expected = new HashSet<ParticleEmitter>(ReferenceEqualityComparer.Instance);
        foreach (var o in objects) if (o.ActiveInHierarchy) expected.Add(o.GetComponent<ParticleEmitter>()!);
        // Equal counts alone would miss one lost emitter offset by one stale entry, hence the
        // membership check as well.
        Assert.Equal(expected.Count, listed.Count);
        foreach (var e in listed) Assert.Contains(e, expected);
    }
}
