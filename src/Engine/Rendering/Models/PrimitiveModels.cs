/*
 * Hands the plain shapes to a callback as named builders; ModelLibrary passes its Add method.
 * Nothing is built at registration: each lambda runs when its name is first requested, and One
 * then makes a single-part model.
 */
using System.Numerics;

namespace Quillet.Engine;

/// <summary>Plain white shapes centred on their origin, for content to paint with its own materials.</summary>
internal static class PrimitiveModels
{
    public static void Register(Action<string, Func<Model>> register)
    {
        register("Primitives/Box", () => One("Primitives/Box", m => m.Box("Surface", Vector3.Zero, Vector3.One)));
        register("Primitives/Plane", () => One("Primitives/Plane", m => m.Plane("Surface", Vector3.Zero, new Vector2(10f, 10f))));
        register("Primitives/Cylinder", () => One("Primitives/Cylinder", m => m.Cylinder("Surface", Vector3.Zero, 0.5f, 2f, 16)));
        register("Primitives/Sphere", () => One("Primitives/Sphere", m => m.Sphere("Surface", Vector3.Zero, Vector3.One, 8, 12)));
        register("Primitives/Wedge", () => One("Primitives/Wedge", m => m.Wedge("Surface", Vector3.Zero, Vector3.One)));
    }

    /// <summary>
    /// The part declared here must match the one the shapes draw into, since Build throws for a
    /// part without a material.
    /// </summary>
    static Model One(string name, Action<MeshBuilder> shape)
    {
        var b = new ModelBuilder().Part("Surface", Material.Colored(Color.white, name: "Default"));
        shape(b.Mesh);
        return b.Build(name);
    }
}
