namespace Quillet.LevelGen;

/// <summary>The material assets (content/materials) the generated levels draw with.</summary>
static class Materials
{
    public const string Asphalt = "materials/Asphalt";
    public const string Gold = "materials/Gold";
    public const string Grass = "materials/Grass";
}
