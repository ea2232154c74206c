namespace Quillet.Engine.Content;

/// <summary>
/// What the documents of one content source may name: component types, asset loaders, value
/// readers, models, procedural textures and particle looks. The engine's own are always there;
/// the game adds its own when it composes its content source, so nothing about the game is
/// kept in the engine or shared by the whole process.
/// </summary>
public sealed class ContentCatalog
{
    [ThreadStatic] static ContentCatalog? building;

    public ContentCatalog() : this(fixedContents: false) { }

    ContentCatalog(bool fixedContents)
    {
        Components = new ComponentRegistry(fixedContents);
        Assets = new AssetLoaders(fixedContents);
        Values = new ValueConverters(fixedContents);
        Models = new ModelLibrary(this, fixedContents);
        Textures = new TextureLibrary(fixedContents);
        Particles = new ParticlePresets(fixedContents);
    }

    /// <summary>Only what the engine itself knows; it cannot be added to. Content sources without a catalog of their own use it.</summary>
    public static ContentCatalog EngineOnly { get; } = new(fixedContents: true);

    public ComponentRegistry Components { get; }
    public AssetLoaders Assets { get; }
    public ValueConverters Values { get; }
    public ModelLibrary Models { get; }
    public TextureLibrary Textures { get; }
    public ParticlePresets Particles { get; }

    /// <summary>
    /// The catalog a name given in code is looked up in: that of the document being built on this
    /// thread, else that of the current runtime's content, else <see cref="EngineOnly"/>.
    /// </summary>
    public static ContentCatalog Current => building ?? (Runtime.HasCurrent ? Runtime.Current.Content.Catalog : EngineOnly);

    /// <summary>Makes this catalog <see cref="Current"/> on this thread while a document is built.</summary>
    internal T While<T>(Func<T> build)
    {
        var outer = building;
        building = this;
        try { return build(); }
        finally { building = outer; }
    }

    internal static void Refuse(bool fixedContents)
    {
        if (fixedContents) throw new InvalidOperationException("The engine's own catalog cannot be added to; give the content source a catalog of its own");
    }
}
