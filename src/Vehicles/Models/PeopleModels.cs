/*
 * Registers two people as factories and shapes them from boxes, tapers and spheres, each assigned
 * by name to a coloured part. Heights are measured up from y = 0 and the figures face +Z. The
 * rider's geometry is written relative to a seat point, so SeatedRider serves both the rider model
 * on its own and the motorbike, which adds the rider to its own builder.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>People: a standing person and a rider seated as on the motorbike.</summary>
internal static class PeopleModels
{
    public static void Register(Action<string, Func<Model>> register)
    {
        register("People/Person", Person);
        register("People/Rider", () =>
        {
            var b = RiderParts(new ModelBuilder());
            // The same point as the motorbike's Seat anchor. Alone, the rider therefore hovers:
            // the boots' undersides are at 0.84 - 0.48 - 0.05 = 0.31.
            SeatedRider(b, new Vector3(0, 0.84f, -0.3f));
            return b.Build("People/Rider", blobShadow: true);
        });
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    static Model Person()
    {
        var b = new ModelBuilder().Part("Shirt", Palette.Shirt).Part("Trousers", Palette.Trousers).Part("Skin", Palette.Skin)
            .Part("Hair", Palette.Hair).Part("Shoes", Palette.Trim);
        var m = b.Mesh;
        // Here side is the leg's own x offset. The arms scale it to 0.29, so with a half width of
        // 0.06 their inner faces meet the 0.23 half width of the shoulders.
        foreach (float side in new[] { -0.1f, 0.1f })
        {
            m.Box("Trousers", V(side, 0.47f, 0), V(0.15f, 0.82f, 0.19f));
            m.Box("Shoes", V(side, 0.04f, 0.04f), V(0.15f, 0.08f, 0.27f));
            m.Box("Shirt", V(side * 2.9f, 1.2f, 0), V(0.12f, 0.5f, 0.14f));
            m.Box("Skin", V(side * 2.9f, 0.88f, 0), V(0.1f, 0.16f, 0.12f));
        }
        m.Taper("Shirt", V(0, 1.18f, 0), new(0.38f, 0.22f), new(0.46f, 0.24f), 0.58f);
        m.Box("Skin", V(0, 1.5f, 0), V(0.1f, 0.08f, 0.1f));
        m.Sphere("Skin", V(0, 1.62f, 0), V(0.22f, 0.26f, 0.24f), 5, 8);
        m.Sphere("Hair", V(0, 1.69f, -0.02f), V(0.24f, 0.16f, 0.26f), 4, 8);
        return b.Build("People/Person", blobShadow: true);
    }

    static ModelBuilder RiderParts(ModelBuilder b) =>
        b.Part("Jacket", Palette.Jacket).Part("Trousers", Palette.Trousers).Part("Helmet", Palette.Helmet)
            .Part("Visor", Palette.Visor).Part("Skin", Palette.Skin).Part("Boots", Palette.Trim);

    /// <summary>A rider sitting at <paramref name="seat"/>, leaning to bars about 0.8 m ahead.</summary>
    public static void SeatedRider(ModelBuilder b, Vector3 seat)
    {
        // Declares the rider's parts before any shape names them. On the motorbike they come after
        // the bike's own parts, which leaves "Body" first.
        RiderParts(b);
        var m = b.Mesh;
        // A positive turn about X tips a part's upper end towards +Z. The torso's 0.45 rad is
        // about 26 degrees forward; the thigh's 1.35 rad, about 77 degrees, lays it nearly flat.
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f);
        var thigh = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.35f);
        var shin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        var arm = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.0f);
        foreach (float side in new[] { -1f, 1f })
        {
            m.Box("Trousers", seat + V(side * 0.13f, 0.05f, 0.2f), V(0.15f, 0.45f, 0.17f), thigh);
            m.Box("Trousers", seat + V(side * 0.17f, -0.25f, 0.42f), V(0.13f, 0.45f, 0.15f), shin);
            m.Box("Boots", seat + V(side * 0.17f, -0.48f, 0.5f), V(0.13f, 0.1f, 0.24f));
            m.Box("Jacket", seat + V(side * 0.24f, 0.48f, 0.42f), V(0.11f, 0.5f, 0.12f), arm);
            m.Box("Skin", seat + V(side * 0.24f, 0.32f, 0.68f), V(0.09f, 0.09f, 0.1f));
        }
        m.Taper("Jacket", seat + V(0, 0.36f, 0.12f), new(0.36f, 0.24f), new(0.44f, 0.26f), 0.6f, 0f, lean);
        m.Sphere("Helmet", seat + V(0, 0.82f, 0.32f), V(0.3f, 0.3f, 0.32f), 5, 10);
        m.Box("Visor", seat + V(0, 0.82f, 0.46f), V(0.22f, 0.1f, 0.06f));
    }
}
