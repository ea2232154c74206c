namespace Quillet.Engine;

/// <summary>
/// What one runtime has to draw: the enabled renderers, cameras, lights and particle systems
/// of active objects (they register themselves when enabled), and the scene's render settings.
/// The backend reads it after the frame; nothing here draws.
/// </summary>
public sealed class RenderWorld
{
    internal readonly IndexedList<MeshRenderer> renderers = new();
    internal readonly IndexedList<Camera> cameras = new();
    internal readonly IndexedList<Light> lights = new();
    internal readonly IndexedList<ParticleSystem> particleSystems = new();

    public static RenderWorld Of(Runtime runtime) => runtime.GetSystem(_ => new RenderWorld());

    public RenderSettingsData Settings { get; } = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems.Items;
    public IReadOnlyList<Light> Lights => lights.Items;

    readonly List<Camera> drawOrder = new();

    /// <summary>
    /// Enabled cameras in drawing order: lowest depth first, equal depths in the order they were
    /// enabled. The list is reused: it holds until the next call.
    /// </summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder()
    {
        drawOrder.Clear();
        foreach (var camera in cameras.Items)
        {
            // Insertion keeps equal depths in enable order; there are only ever a few cameras.
            int at = drawOrder.Count;
            while (at > 0 && drawOrder[at - 1].depth > camera.depth) at--;
            drawOrder.Insert(at, camera);
        }
        return drawOrder;
    }

    /// <summary>The first enabled directional light, the scene's sun; null when there is none.</summary>
    public Light? Sun => lights.Items.FirstOrDefault(l => l.type == LightType.Directional);
}

/// <summary>A list with O(1) removal that keeps each item's slot in the item itself.</summary>
internal sealed class IndexedList<T> where T : class, IListSlot
{
    readonly List<T> items = new();

    public IReadOnlyList<T> Items => items;

    public void Add(T item)
    {
        // A clone copies its original's slot, so check that the slot really holds this item.
        if (item.Slot >= 0 && item.Slot < items.Count && ReferenceEquals(items[item.Slot], item)) return;
        item.Slot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.Slot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        // Keep the order: cameras of equal depth draw in the order they were enabled.
        items.RemoveAt(slot);
        for (int i = slot; i < items.Count; i++) items[i].Slot = i;
        item.Slot = -1;
    }
}

internal interface IListSlot
{
    int Slot { get; set; }
}
