using Starlane.Platform;

namespace Starlane.Game.Tests.Scenarios.Flight;

/// <summary>The shield and hull bars are left alone while they hold their value: a bar changed since must follow again.</summary>
[Collection("Engine")]
public class VitalBarsTests
{
    [Fact]
    public void Bars_FollowTheVitals_AfterACodeChange_AndAnotherBarPutInPlace()
    {
        using var w = new FlightWorld();
        w.Host.Step(3);
        float hull = CollisionScript.currentHull / CollisionScript.maxHull;
        Assert.Equal(hull, w.Ship.Health!.Value);

        w.Ship.Health!.Value = 0.3f;
        w.Ship.ShieldBar!.Value = 0.2f;
        w.Host.Step();
        Assert.Equal(hull, w.Ship.Health!.Value);
        Assert.Equal(Math.Clamp(CollisionScript.currentShield / CollisionScript.maxShield, 0f, 1f), w.Ship.ShieldBar!.Value);

        // A new bar that happens to hold the value already still gets drawn for it: its fill follows the value.
        var old = w.Ship.Health!;
        var fresh = SceneObject.Instantiate(old.SceneObject, old.Transform.Parent).GetComponent<Slider>()!;
        w.Ship.Health = fresh;
        fresh.SetValueWithoutNotify(hull);
        fresh.FillRect!.AnchorMax = new System.Numerics.Vector2(0.9f, 1f);
        w.Host.Step();
        Assert.Equal(hull, fresh.Value);
        Assert.NotEqual(0.9f, fresh.FillRect!.AnchorMax.X);
    }
}
