using System;
using System.Collections.Generic;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Engine;

/// <summary>
/// Reads what the content index needs (type names, assembly references, marked methods) straight from an
/// assembly's metadata tables, which are already in memory: nothing is loaded that content never names.
/// </summary>
internal static class AssemblyMetadata
{
    /// <summary>A reader over the metadata of <paramref name="a"/>; false for an assembly made in memory.</summary>
    public static unsafe bool TryOpen(Assembly a, out MetadataReader reader)
    {
        reader = null!;
        if (a.IsDynamic || !a.TryGetRawMetadata(out byte* blob, out int length)) return false;
        reader = new MetadataReader(blob, length);
        return true;
    }

    public static bool References(MetadataReader reader, string assemblyName)
    {
        foreach (AssemblyReferenceHandle h in reader.AssemblyReferences)
            if (reader.StringComparer.Equals(reader.GetAssemblyReference(h).Name, assemblyName)) return true;
        return false;
    }

    public static IEnumerable<AssemblyName> ReferencedAssemblies(MetadataReader reader)
    {
        foreach (AssemblyReferenceHandle h in reader.AssemblyReferences)
            yield return reader.GetAssemblyReference(h).GetAssemblyName();
    }

    /// <summary>
    /// The class name and the full name ("Ns.Outer+Inner") of every type that content could name: generic
    /// definitions and the compiler's own types are left out.
    /// </summary>
    public static IEnumerable<(string shortName, string fullName)> TypeNames(MetadataReader reader)
    {
        foreach (TypeDefinitionHandle h in reader.TypeDefinitions)
        {
            TypeDefinition t = reader.GetTypeDefinition(h);
            if (t.GetGenericParameters().Count > 0) continue;
            string name = reader.GetString(t.Name);
            if (name.Length == 0 || name[0] == '<') continue;
            string? full = FullName(reader, t, name);
            if (full is not null) yield return (name, full);
        }
    }

    private static string? FullName(MetadataReader reader, TypeDefinition t, string name)
    {
        TypeDefinitionHandle outer = t.GetDeclaringType();
        if (outer.IsNil)
        {
            string ns = reader.GetString(t.Namespace);
            return ns.Length == 0 ? name : ns + "." + name;
        }
        TypeDefinition o = reader.GetTypeDefinition(outer);
        string outerName = reader.GetString(o.Name);
        if (outerName.Length == 0 || outerName[0] == '<') return null;
        string? outerFull = FullName(reader, o, outerName);
        return outerFull is null ? null : outerFull + "+" + name;
    }

    /// <summary>
    /// The static methods of non-generic types that carry one of <paramref name="attributes"/> (checked again by
    /// reflection once found), each with the attribute that marks it.
    /// </summary>
    public static IEnumerable<(MethodInfo method, Type attribute)> MarkedStaticMethods(Assembly a, MetadataReader reader, params Type[] attributes)
    {
        foreach (CustomAttributeHandle h in reader.CustomAttributes)
        {
            CustomAttribute ca = reader.GetCustomAttribute(h);
            if (ca.Parent.Kind != HandleKind.MethodDefinition) continue;
            Type? attribute = Array.Find(attributes, t => IsConstructorOf(reader, ca.Constructor, t));
            if (attribute is null) continue;
            MethodInfo? m;
            try
            {
                m = a.ManifestModule.ResolveMethod(MetadataTokens.GetToken(ca.Parent)) as MethodInfo;
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or System.IO.IOException or BadImageFormatException)
            {
                // A method of a type that cannot load (a missing dependency) cannot be called either.
                continue;
            }
            if (m is null || !m.IsStatic || m.DeclaringType is null || m.DeclaringType.IsGenericTypeDefinition) continue;
            if (m.IsDefined(attribute, false)) yield return (m, attribute);
        }
    }

    private static bool IsConstructorOf(MetadataReader reader, EntityHandle constructor, Type attribute)
    {
        EntityHandle type = constructor.Kind switch
        {
            HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)constructor).Parent,
            HandleKind.MethodDefinition => reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(),
            _ => default,
        };
        StringHandle name, ns;
        switch (type.Kind)
        {
            case HandleKind.TypeReference:
                TypeReference r = reader.GetTypeReference((TypeReferenceHandle)type);
                (name, ns) = (r.Name, r.Namespace);
                break;
            case HandleKind.TypeDefinition:
                TypeDefinition d = reader.GetTypeDefinition((TypeDefinitionHandle)type);
                (name, ns) = (d.Name, d.Namespace);
                break;
            default:
                return false;
        }
        return reader.StringComparer.Equals(name, attribute.Name) && reader.StringComparer.Equals(ns, attribute.Namespace ?? "");
    }
}
