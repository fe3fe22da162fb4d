/*
 * Runs each pairing of null, live and destroyed objects through ==, !=, Equals and the conversion
 * to bool. Pairs names the operands as strings, because the objects can exist only once the
 * constructor has a host running; the test creates them and Pick maps each name to its object or
 * to a real null.
 */
namespace Starlane.Platform.Tests.Core;

/// <summary>A destroyed object equals null and every other destroyed object; a live one equals only itself.</summary>
[Collection("Engine")]
public class EngineObjectEqualityTests : IDisposable
{
    readonly TempDir _tmp = new();
    readonly HeadlessHost _host;

    public EngineObjectEqualityTests()
    {
        _host = new HeadlessHost(1, _tmp.Path);
        _host.Engine.Scenes.Register("Empty", () => { });
        _host.Load("Empty");
    }
    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    public static TheoryData<string, string, bool> Pairs => new()
    {
        { "null", "null", true },
        { "live", "null", false },
        { "null", "live", false },
        { "live", "live", true },
        { "live", "other", false },
        { "gone", "null", true },
        { "null", "gone", true },
        { "gone", "gone", true },
        { "gone", "otherGone", true },
        { "gone", "live", false },
        { "live", "gone", false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Equality_TreatsDestroyedAsNull(string left, string right, bool equal)
    {
        var live = new SceneObject("live");
        var other = new SceneObject("other");
        var gone = new SceneObject("gone");
        var otherGone = new SceneObject("otherGone");
        EngineObject.Destroy(gone);
        EngineObject.Destroy(otherGone);
        // Steps a frame after the Destroy calls, so the comparisons see objects whose destruction
        // has gone through.
        _host.Step();
        SceneObject? Pick(string n) => n switch { "live" => live, "other" => other, "gone" => gone, "otherGone" => otherGone, _ => null };
        SceneObject? a = Pick(left), b = Pick(right);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        // The is pattern tests the reference itself and bypasses the overloaded operator. With a
        // != null, a destroyed left side would count as null and its Equals would go unchecked.
        if (a is not null) Assert.Equal(equal, a.Equals(b));
        bool alive = a;
        Assert.Equal(left is "live" or "other", alive);
    }
}
