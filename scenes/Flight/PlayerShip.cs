using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The persistent player ship "Player" (tag "Player"): a rigid body with a collision sphere of the
/// Partridge's size, the ship controller, and one model per flyable hull under "ActiveShip", each named
/// after its model field ("PartridgeMesh", …) and hidden until the controller shows the active one.
/// </summary>
public static class PlayerShip
{
    public const string Name = "Player";
    /// <summary>Collision sphere a game starts with: the radius of size M, the Partridge's.</summary>
    public const float StartRadius = 4f;
    /// <summary>Where a new game's ship waits: outside the docking zone, facing the station at the sector's centre.</summary>
    public static readonly System.Numerics.Vector3 StartPosition = new(0f, 6f, -230f);

    public static CollisionScript Build()
    {
        var ship = new SceneObject(Name) { Tag = "Player" };
        ship.Transform.Position = StartPosition;
        var body = ship.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The flight model sets the velocity outright every frame; any drag would only shave the commanded speed.
        body.Drag = 0f;
        body.AngularDrag = 2f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        ship.AddComponent<SphereCollider>().Radius = StartRadius;

        var controller = ship.AddComponent<CollisionScript>();
        controller.playerThing = ship;
        controller.shipRadius = StartRadius;

        var models = new SceneObject("ActiveShip", ship.Transform);
        foreach (var hull in HullModels.Flyable)
        {
            var model = HullModels.Create(hull, ModelFieldName(hull), models.Transform);
            WeaponRig.AddHardpoints(hull, model, ship);
            model.SetActive(false);
            Assign(controller, hull, model);
        }

        // The armory controller is the station interface's alone ("Armory"): a second one here would be found first.
        return controller;
    }

    /// <summary>The name of a hull's model field on the controller, which is also the model object's name.</summary>
    public static string ModelFieldName(Ship hull)
    {
        if (hull == ShipStats.ZizarereA) return "ZizarereAMesh";
        if (hull == ShipStats.ZizarereG) return "ZizarereGMesh";
        if (hull == ShipStats.ZizarereD) return "ZizarereDMesh";
        if (hull == ShipStats.ZizarereO) return "ZizarereOMesh";
        if (hull == ShipStats.ZizarereL) return "LambdaMesh";
        if (hull == ShipStats.Kunai) return "KunaiMesh";
        return hull.name + "Mesh";
    }

    static void Assign(CollisionScript c, Ship hull, SceneObject model)
    {
        if (hull == ShipStats.Tyrfing) c.TyrfingMesh = model;
        else if (hull == ShipStats.ZizarereA) c.ZizarereAMesh = model;
        else if (hull == ShipStats.ZizarereG) c.ZizarereGMesh = model;
        else if (hull == ShipStats.ZizarereD) c.ZizarereDMesh = model;
        else if (hull == ShipStats.ZizarereO) c.ZizarereOMesh = model;
        else if (hull == ShipStats.Partridge) c.PartridgeMesh = model;
        else if (hull == ShipStats.Kunai) c.KunaiMesh = model;
        else if (hull == ShipStats.Heron) c.HeronMesh = model;
        else if (hull == ShipStats.Jackal) c.JackalMesh = model;
        else if (hull == ShipStats.Hyena) c.HyenaMesh = model;
        else if (hull == ShipStats.Albatross) c.AlbatrossMesh = model;
        else if (hull == ShipStats.Clarent) c.ClarentMesh = model;
        else if (hull == ShipStats.Eagle) c.EagleMesh = model;
        else if (hull == ShipStats.Gungnir) c.GungnirMesh = model;
        else if (hull == ShipStats.ZizarereL) c.LambdaMesh = model;
        else if (hull == ShipStats.Panther) c.PantherMesh = model;
        else if (hull == ShipStats.Zulfiqar) c.ZulfiqarMesh = model;
        else if (hull == ShipStats.Osprey) c.OspreyMesh = model;
        else if (hull == ShipStats.Azimuth) c.AzimuthMesh = model;
    }
}
