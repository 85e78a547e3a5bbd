using System.Collections.Concurrent;
using System.Reflection;

namespace Outbreak.Actor;

/// <summary>
/// Finds the classes that data names (brains, knowledge and movement systems, node groups) by their exact class
/// name among the program's own assemblies: the full name with namespace, or the plain class name when only one
/// class of the family carries it.
/// </summary>
public static class ActorClassRegistry
{
    private static readonly ConcurrentDictionary<(string, Type), Type?> s_found = new();

    /// <summary>The constructible class of that name deriving from (or equal to) <paramref name="family"/>; null when none or ambiguous.</summary>
    public static Type? FindClass(string? name, Type family)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        return s_found.GetOrAdd((name, family), key => Search(key.Item1, key.Item2));
    }

    /// <summary>Constructs the named class with the given arguments; null when the class or a fitting constructor is missing.</summary>
    public static T? Create<T>(string? name, params object?[] args) where T : class
    {
        var type = FindClass(name, typeof(T));
        if (type == null)
        {
            return null;
        }

        foreach (var constructor in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var parameters = constructor.GetParameters();
            if (parameters.Length != args.Length)
            {
                continue;
            }

            var fits = true;
            for (var i = 0; i < args.Length && fits; i++)
            {
                fits = args[i] == null ? !parameters[i].ParameterType.IsValueType : parameters[i].ParameterType.IsInstanceOfType(args[i]);
            }

            if (fits)
            {
                return (T)constructor.Invoke(args);
            }
        }

        return null;
    }

    private static Type? Search(string name, Type family)
    {
        Type? byFullName = null;
        Type? byName = null;
        var nameCount = 0;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || IsFrameworkAssembly(assembly))
            {
                continue;
            }

            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }

            foreach (var type in types)
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !family.IsAssignableFrom(type))
                {
                    continue;
                }

                if (type.FullName == name)
                {
                    byFullName = type;
                }
                else if (type.Name == name)
                {
                    byName = type;
                    nameCount++;
                }
            }
        }

        return byFullName ?? (nameCount == 1 ? byName : null);
    }

    private static bool IsFrameworkAssembly(Assembly assembly)
    {
        var name = assembly.GetName().Name ?? string.Empty;
        return name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
            || name.StartsWith("xunit", StringComparison.Ordinal) || name == "mscorlib" || name == "netstandard";
    }
}
