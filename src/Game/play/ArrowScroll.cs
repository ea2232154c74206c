using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The scrolling of the two guide-arrow materials of the transport modes.</summary>
public static class ArrowScroll
{
    public static void Reset(Material first, Material second)
    {
        first.mainTextureOffset = Vector2.Zero;
        second.mainTextureOffset = Vector2.Zero;
    }

    /// <summary>Moves each texture by speed × 0.01 along U; the textures repeat, so the offset may grow without bound.</summary>
    public static void Step(Material first, Material second, float speed)
    {
        Move(first, speed);
        Move(second, speed);
    }

    static void Move(Material material, float speed)
    {
        var offset = material.mainTextureOffset;
        material.mainTextureOffset = new Vector2(offset.X + speed * 0.01f, offset.Y);
    }
}
