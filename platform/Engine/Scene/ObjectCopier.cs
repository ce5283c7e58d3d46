/*
 * Copying runs in two passes that share two maps from each template object and component to its
 * copy. CopyTree builds the new tree and fills the maps; Rewire then walks the fields of each
 * copied component and swaps whatever Remap finds a counterpart for. References that lead outside
 * the template are not in the maps, so they stay as they are. The new root has no parent and no
 * engine, so no component is created here.
 */
using System.Reflection;
using StreetTrader.Platform.Events;

namespace StreetTrader.Platform.Scene;

/// <summary>
/// Deep copy of a template subtree. Components are copied field by field; fields that refer to objects or
/// components inside the template are pointed at their copies, and events get their own listener lists,
/// so a copy's wiring works like the template's without the two sharing state.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one class, because GetFields does not return a base
    /// class's private fields; Rewire climbs the hierarchy to reach them.
    /// </summary>
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static ScreenObject Copy(ScreenObject template)
    {
        var objects = new Dictionary<ScreenObject, ScreenObject>();
        var components = new Dictionary<Component, Component>();
        var root = CopyTree(template, null, objects, components);
        // Waits until the whole tree is copied: a component on the first child may refer to the
        // second, whose copy is not in the maps before then.
        foreach (var copy in components.Values)
        {
            Rewire(copy, objects, components);
        }

        return root;
    }

    private static ScreenObject CopyTree(
        ScreenObject source, ScreenObject? parent, Dictionary<ScreenObject, ScreenObject> objects, Dictionary<Component, Component> components)
    {
        var copy = new ScreenObject(source.Name, parent);
        copy.Rect.CopyFrom(source.Rect);
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        objects[source] = copy;
        foreach (var component in source.Components)
        {
            var componentCopy = component.CloneUnattached();
            components[component] = componentCopy;
            copy.AddComponentInstance(componentCopy);
        }

        foreach (var child in source.Children)
        {
            CopyTree(child, copy, objects, components);
        }

        return copy;
    }

    private static void Rewire(Component copy, Dictionary<ScreenObject, ScreenObject> objects, Dictionary<Component, Component> components)
    {
        // Stops short of Component itself, whose owner was already set to the copied object by
        // AddComponentInstance.
        for (var type = copy.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(InstanceFields))
            {
                var value = field.GetValue(copy);
                var replacement = Remap(value, objects, components);
                // An unmapped value, even a boxed number, comes back as the same reference and
                // needs no write.
                if (!ReferenceEquals(replacement, value))
                {
                    field.SetValue(copy, replacement);
                }
            }
        }
    }

    private static object? Remap(object? value, Dictionary<ScreenObject, ScreenObject> objects, Dictionary<Component, Component> components) =>
        value switch
        {
            ScreenObject screenObject => objects.GetValueOrDefault(screenObject, screenObject),
            Component component => components.GetValueOrDefault(component, component),
            ICopyableEvent uiEvent => uiEvent.CopyListeners(),
            Array array when array.GetType().GetElementType() is { } elementType
                && (typeof(ScreenObject).IsAssignableFrom(elementType) || typeof(Component).IsAssignableFrom(elementType)) =>
                RemapArray(array, objects, components),
            _ => value,
        };

    private static Array RemapArray(Array array, Dictionary<ScreenObject, ScreenObject> objects, Dictionary<Component, Component> components)
    {
        // Elements are replaced in a clone, so the array passed in keeps its own; null elements
        // stay null.
        var copy = (Array)array.Clone();
        for (var i = 0; i < copy.Length; i++)
        {
            copy.SetValue(Remap(copy.GetValue(i), objects, components), i);
        }

        return copy;
    }
}
