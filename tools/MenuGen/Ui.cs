/*
 * Builds the JSON nodes a scene is made of. Component is the base for At, Fill, Image, Text and
 * Button; Obj gathers components and children into a named object, and Label and TextButton
 * combine these into ready parts. Nodes passed in become part of the result, so a node that
 * already has a parent cannot be passed again.
 */
using System.Text.Json.Nodes;
using Quillet.LevelGen;

namespace Quillet.MenuGen;

/// <summary>Small builders for UI objects of a scene document.</summary>
static class Ui
{
    /// <summary>
    /// Writes id, active and children only when they differ from the default, which keeps the
    /// document short: an object without "active" is an active one. Keys keep the order in which
    /// they are added here.
    /// </summary>
    public static JsonObject Obj(string name, JsonArray components, JsonArray? children = null, string? id = null, bool active = true)
    {
        var o = new JsonObject();
        if (id != null) o["id"] = id;
        o["name"] = name;
        if (!active) o["active"] = false;
        o["components"] = components;
        if (children != null && children.Count > 0) o["children"] = children;
        return o;
    }

    /// <summary>
    /// Drops nulls, so an optional item can be passed as it is; with no arguments it gives an empty
    /// array.
    /// </summary>
    public static JsonArray List(params JsonNode?[] items) => new(items.Where(i => i != null).ToArray());

    public static JsonObject Component(string type, JsonObject? fields = null, string? id = null)
    {
        var c = new JsonObject();
        c["type"] = type;
        if (id != null) c["id"] = id;
        if (fields != null) c["fields"] = fields;
        return c;
    }

    /// <summary>A rectangle at a fixed size, its pivot placed at <paramref name="pos"/> from the anchor (a point).</summary>
    public static JsonObject At(double ax, double ay, double x, double y, double w, double h) =>
        Component("RectTransform", new JsonObject
        {
            ["anchorMin"] = CompactJson.Vector(ax, ay),
            ["anchorMax"] = CompactJson.Vector(ax, ay),
            ["anchoredPosition"] = CompactJson.Vector(x, y),
            ["sizeDelta"] = CompactJson.Vector(w, h),
        });

    /// <summary>A rectangle stretched over its parent, less <paramref name="inset"/> on every side.</summary>
    public static JsonObject Fill(double inset = 0) =>
        Component("RectTransform", new JsonObject
        {
            ["anchorMin"] = CompactJson.Vector(0, 0),
            ["anchorMax"] = CompactJson.Vector(1, 1),
            ["sizeDelta"] = CompactJson.Vector(-2 * inset, -2 * inset),
        });

    /// <summary>
    /// Without a sprite the key is left out and only the colour is given, as for the loading bar.
    /// </summary>
    public static JsonObject Image(string color, string? sprite = null, bool raycast = true, JsonObject? extra = null)
    {
        var f = new JsonObject { ["color"] = color };
        if (sprite != null) f["sprite"] = new JsonObject { ["asset"] = sprite };
        if (!raycast) f["raycastTarget"] = false;
        // Copied in last, so extra can replace a field set above. Each value is cloned because it
        // still belongs to extra, and a node with a parent cannot be added elsewhere.
        if (extra != null) foreach (var (k, v) in extra) f[k] = v?.DeepClone();
        return Component("Image", f);
    }

    /// <summary>
    /// Written with raycastTarget off, so a label does not take the pointer from the button it lies
    /// on.
    /// </summary>
    public static JsonObject Text(string text, int size, string color = "#ffffff", string alignment = "MiddleCenter") =>
        Component("Text", new JsonObject
        {
            ["text"] = text,
            ["fontSize"] = size,
            ["alignment"] = alignment,
            ["color"] = color,
            ["raycastTarget"] = false,
        });

    /// <summary>A button that brightens under the pointer or the keyboard focus and darkens while pressed.</summary>
    public static JsonObject Button(JsonArray calls, bool interactable = true)
    {
        var f = new JsonObject
        {
            // Resting a little dim, so the pointer's hover can light the button up.
            ["normalColor"] = "#d9d9d9",
            ["highlightedColor"] = "#ffffff",
            ["pressedColor"] = "#9a9a9a",
            ["disabledColor"] = "#8c8c8ccc",
            ["onClick"] = calls,
        };
        // Left out when true, like the other defaults.
        if (!interactable) f["interactable"] = false;
        return Component("Button", f);
    }

    /// <summary>
    /// Describes one call for a button's onClick list: the target object's id, the component type
    /// on it and the method name, none of them checked here.
    /// </summary>
    public static JsonObject Call(string target, string component, string method, int? intArg = null, string? objectRef = null)
    {
        var c = new JsonObject { ["target"] = new JsonObject { ["ref"] = target, ["component"] = component }, ["method"] = method };
        // Tests for a value, not for nonzero, so 0 is written too; the first level of each grid
        // depends on that.
        if (intArg is int i) c["int"] = i;
        if (objectRef != null) c["object"] = new JsonObject { ["ref"] = objectRef };
        return c;
    }

    /// <summary>
    /// The inset is taken off each side: 8 gives a sizeDelta of -16 both ways, which keeps the text
    /// clear of the button's edge.
    /// </summary>
    public static JsonObject Label(string text, int size, string color = "#ffffff", double inset = 0) =>
        Obj("Label", List(Fill(inset), Text(text, size, color)));

    /// <summary>A coloured button with a centred label.</summary>
    public static JsonObject TextButton(string name, JsonObject rect, string color, string label, int size, JsonArray calls, string? id = null) =>
        Obj(name, List(rect, Image(color, "textures/ui/Panel"), Button(calls)), List(Label(label, size, inset: 8)), id);
}
