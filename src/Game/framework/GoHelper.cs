using Plindo.Engine;

namespace TheCore.Utils;

/// <summary>Object lookups by name and instantiation of resources, in the world of the application object.</summary>
public static class GoHelper
{
    /// <summary>The first direct child with that name, or null.</summary>
    public static Node? FindObject(Node parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.FindChild(name);
    }

    /// <summary>Every direct child with that name, in order.</summary>
    public static List<Node> FindObjects(Node parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.FindChildren(name);
    }

    /// <summary>Depth first in child order: a child with the name, else a match inside that child; null when none.</summary>
    public static Node? FindObjectInAllChildren(Node parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.FindInChildren(name);
    }

    /// <summary>The component <typeparamref name="T"/> of the scene object of that name, or null.</summary>
    public static T? Find<T>(string name) where T : class => CurrentWorld?.Find<T>(name);

    /// <summary>The component <typeparamref name="T"/> of the direct child of that name, or null.</summary>
    public static T? Find<T>(Node parent, string name) where T : class => FindObject(parent, name)?.GetComponent<T>();

    /// <summary>The component <typeparamref name="T"/> of the depth-first match below <paramref name="parent"/>, or null.</summary>
    public static T? FindInAllChildren<T>(Node parent, string name) where T : class =>
        FindObjectInAllChildren(parent, name)?.GetComponent<T>();

    /// <summary>
    /// A new object from the prefab at <paramref name="resourcePath"/> when the prefab is a
    /// <typeparamref name="T"/> (a node, or a node carrying a <typeparamref name="T"/> at its root);
    /// null otherwise, and nothing is left in the scene.
    /// </summary>
    public static T? InstantiateResource<T>(string resourcePath) where T : class
    {
        var node = CurrentWorld?.Instantiate(resourcePath);
        if (node is null) return null;
        if (node is T self) return self;
        var component = node.GetComponent<T>();
        if (component is null) node.Destroy();
        return component;
    }

    /// <summary>The component <typeparamref name="T"/> of a new object from the prefab, or null (and nothing is left in the scene).</summary>
    public static T? InstantiateComponent<T>(string resourcePath) where T : class
    {
        var node = CurrentWorld?.Instantiate(resourcePath);
        if (node is null) return null;
        var component = node.GetComponent<T>();
        if (component is null) node.Destroy();
        return component;
    }

    private static World? CurrentWorld => Application.Instance?.World;
}
