using System.Reflection;

namespace CubeCarver.Engine.Core;

/// <summary>
/// What the engine needs to know about a component class, worked out once per class:
/// whether it overrides <c>Update</c> / <c>LateUpdate</c> (only those go into the per-frame lists,
/// so thousands of cubes without an update cost nothing per frame), and which fields hold
/// scene references that a copy must point at its own hierarchy.
/// </summary>
internal sealed class ComponentTraits
{
    private static readonly Dictionary<Type, ComponentTraits> Cache = [];
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private ComponentTraits(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(InstanceMembers))
            {
                if (typeof(Component).IsAssignableFrom(field.FieldType) || field.FieldType == typeof(GameObject))
                {
                    fields.Add(field);
                }
            }
        }

        SceneReferenceFields = [.. fields];
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public FieldInfo[] SceneReferenceFields { get; }

    public static ComponentTraits Of(Type type)
    {
        if (!Cache.TryGetValue(type, out var traits))
        {
            traits = new ComponentTraits(type);
            Cache[type] = traits;
        }

        return traits;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
