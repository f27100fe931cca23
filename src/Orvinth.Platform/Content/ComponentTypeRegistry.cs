/*
 * Scans the assemblies once, at construction, and lets Find look a document's type name up by full
 * name first and then by simple name, handing failures back as text so that the caller can add the
 * place in the document.
 */
using System.Reflection;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>Component types that documents may name, by their simple name or their full name.</summary>
public sealed class ComponentTypeRegistry
{
    readonly Dictionary<string, List<Type>> bySimpleName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    public ComponentTypeRegistry(IEnumerable<Assembly> assemblies)
    {
        // The platform's own assembly is appended so that its components can be named even when
        // the caller leaves it out; Distinct prevents a second scan, which would list each type
        // twice and make its simple name ambiguous.
        foreach (var assembly in assemblies.Append(typeof(Component).Assembly).Distinct())
            foreach (var t in assembly.GetTypes())
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
                byFullName[t.FullName!] = t;
                if (!bySimpleName.TryGetValue(t.Name, out var list)) bySimpleName[t.Name] = list = new List<Type>();
                list.Add(t);
            }
    }

    /// <summary>The component type a document names, or null with the reason.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (byFullName.TryGetValue(name, out var full)) return full;
        if (bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            problem = $"component type '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); write its full name";
            return null;
        }
        problem = $"unknown component type '{ValueReader.Cut(name)}'";
        return null;
    }
}
