/*
 * Reads built assemblies with Mono.Cecil and lists which types their types name. `Of` walks the
 * types of a module, collects raw references through `Signatures` and `Code`, and passes each
 * through `Flatten`, so that a `TypeUse` points at a plain type and not at an array or a generic
 * instance. `NamespaceOf` and `AssemblyOf` then place either end of a use by way of its outermost
 * type. The sequences are lazy, so they must be consumed before the assembly they come from is
 * disposed.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Trelis.Architecture.Tests;

/// <summary>One type of ours naming another: where (a member or "signature") and which type it names.</summary>
public readonly record struct TypeUse(TypeDefinition From, string Where, TypeReference To);

/// <summary>
/// Every type a compiled type names: in its signatures (base type, interfaces, fields, properties, events,
/// parameters, results, generic constraints, attributes) and in its code (locals, the operands of every
/// instruction, caught exceptions). Nested and compiler-made types count for the type they sit in.
/// </summary>
public static class TypeUses
{
    /// <summary>One of our assemblies as built beside the tests; with its debug symbols on request.</summary>
    public static AssemblyDefinition Read(string assemblyName, bool withSymbols = false) =>
        AssemblyDefinition.ReadAssembly(Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll"), new ReaderParameters { ReadSymbols = withSymbols });

    /// <summary>
    /// Repeats are kept: a type named by ten instructions gives at least ten uses, so callers group
    /// or deduplicate. `From` may be a nested type; `NamespaceOf` later maps it to the type around
    /// it.
    /// </summary>
    public static IEnumerable<TypeUse> Of(ModuleDefinition module)
    {
        foreach (var type in module.GetTypes())
        {
            // A nested type has an empty namespace of its own in metadata, so the test asks the
            // outermost type. Types declared in no namespace are skipped, along with whatever is
            // nested in them.
            if (type.Name == "<Module>" || string.IsNullOrEmpty(Outermost(type).Namespace)) continue;
            foreach (var (where, to) in Signatures(type).Concat(Code(type)))
                foreach (var named in Flatten(to))
                    yield return new TypeUse(type, where, named);
        }
    }

    /// <summary>The namespace a type is declared in; for a nested type, that of the type around it.</summary>
    public static string NamespaceOf(TypeReference type) => Outermost(type).Namespace;

    /// <summary>The assembly that declares a referenced type.</summary>
    public static string AssemblyOf(TypeReference type) => Outermost(type).Scope switch
    {
        ModuleDefinition m => m.Assembly.Name.Name,
        AssemblyNameReference a => a.Name,
        var other => other.Name,
    };

    /// <summary>
    /// Climbs until no declaring type is left, so for A.B.C it returns A, and a type that is not
    /// nested comes back unchanged. Namespace and scope are dependable only there.
    /// </summary>
    private static TypeReference Outermost(TypeReference type)
    {
        while (type.DeclaringType is { } outer) type = outer;
        return type;
    }

    private static IEnumerable<(string, TypeReference)> Signatures(TypeDefinition type)
    {
        // Interfaces have no base type, so null is an ordinary case here.
        if (type.BaseType is { } b) yield return ("base type", b);
        foreach (var i in type.Interfaces) yield return ("interface", i.InterfaceType);
        foreach (var use in Constraints(type.GenericParameters, "generic constraint")) yield return use;
        foreach (var use in Attributes(type.CustomAttributes, "attribute")) yield return use;
        foreach (var f in type.Fields)
        {
            yield return ($"field {f.Name}", f.FieldType);
            foreach (var use in Attributes(f.CustomAttributes, $"field {f.Name}")) yield return use;
        }
        foreach (var p in type.Properties) yield return ($"property {p.Name}", p.PropertyType);
        foreach (var e in type.Events) yield return ($"event {e.Name}", e.EventType);
        foreach (var m in type.Methods)
        {
            yield return ($"{m.Name} result", m.ReturnType);
            foreach (var p in m.Parameters) yield return ($"{m.Name} parameter {p.Name}", p.ParameterType);
            foreach (var use in Constraints(m.GenericParameters, $"{m.Name} constraint")) yield return use;
            foreach (var use in Attributes(m.CustomAttributes, $"{m.Name} attribute")) yield return use;
            // An explicit implementation names the interface whose method it fills; the override
            // entry holds that link.
            foreach (var o in m.Overrides) yield return ($"{m.Name} overrides", o.DeclaringType);
        }
    }

    private static IEnumerable<(string, TypeReference)> Code(TypeDefinition type)
    {
        foreach (var m in type.Methods)
        {
            // Abstract and interface methods without a default have no body to read; their
            // signatures were already covered by `Signatures`.
            if (!m.HasBody) continue;
            foreach (var v in m.Body.Variables) yield return ($"{m.Name} local", v.VariableType);
            // Only typed catch clauses carry a type; for a finally block it is null.
            foreach (var h in m.Body.ExceptionHandlers)
                if (h.CatchType is { } c) yield return ($"{m.Name} catch", c);
            foreach (var ins in m.Body.Instructions)
                foreach (var t in Operand(ins)) yield return ($"{m.Name} code", t);
        }
    }

    /// <summary>
    /// Yields the types behind one instruction's operand. Operands of other kinds, such as numbers,
    /// strings, branch targets or none at all, match no case and yield nothing.
    /// </summary>
    private static IEnumerable<TypeReference> Operand(Instruction ins)
    {
        switch (ins.Operand)
        {
            case TypeReference t:
                yield return t;
                break;
            case FieldReference f:
                yield return f.DeclaringType;
                yield return f.FieldType;
                break;
            // A call names more than its owner: the result and parameter types count too, even
            // when the caller stores none of them in a local.
            case MethodReference m:
                yield return m.DeclaringType;
                yield return m.ReturnType;
                foreach (var p in m.Parameters) yield return p.ParameterType;
                // Type arguments exist only on the instantiated method. For a call like
                // `Make<Foo>()` that returns T, the result is a generic parameter that `Flatten`
                // drops, so Foo is found only here.
                if (m is GenericInstanceMethod g)
                    foreach (var a in g.GenericArguments) yield return a;
                break;
            case CallSite s:
                yield return s.ReturnType;
                foreach (var p in s.Parameters) yield return p.ParameterType;
                break;
        }
    }

    private static IEnumerable<(string, TypeReference)> Constraints(IEnumerable<GenericParameter> parameters, string where) =>
        parameters.SelectMany(p => p.Constraints).Select(c => (where, c.ConstraintType));

    private static IEnumerable<(string, TypeReference)> Attributes(IEnumerable<CustomAttribute> attributes, string where)
    {
        foreach (var a in attributes)
        {
            yield return (where, a.AttributeType);
            // Positional arguments, named properties and named fields are searched alike; a
            // `typeof(Foo)` among them arrives as a type reference, while strings and numbers are
            // passed over.
            foreach (var arg in a.ConstructorArguments.Concat(a.Properties.Select(p => p.Argument)).Concat(a.Fields.Select(f => f.Argument)))
                if (arg.Value is TypeReference t) yield return (where, t);
        }
    }

    /// <summary>The types a type expression names: an array's element, a generic type and its arguments...</summary>
    private static IEnumerable<TypeReference> Flatten(TypeReference? type)
    {
        // Unwraps recursively until plain types remain: `Dictionary<string, List<Foo>[]>` gives
        // Dictionary, string, List and Foo. The general `TypeSpecification` case has to come after
        // the generic, modifier and function pointer cases, which derive from it and name more
        // types than their element.
        switch (type)
        {
            // A generic parameter such as T names no concrete type; its constraints are reported
            // separately by `Signatures`.
            case null or GenericParameter:
                yield break;
            case GenericInstanceType g:
                foreach (var t in Flatten(g.ElementType)) yield return t;
                foreach (var a in g.GenericArguments)
                    foreach (var t in Flatten(a)) yield return t;
                break;
            // A modified type carries a second type as its marker, as a volatile field does, so
            // both sides are followed.
            case IModifierType m:
                foreach (var t in Flatten(m.ModifierType)) yield return t;
                foreach (var t in Flatten(m.ElementType)) yield return t;
                break;
            case FunctionPointerType f:
                foreach (var t in Flatten(f.ReturnType)) yield return t;
                foreach (var p in f.Parameters)
                    foreach (var t in Flatten(p.ParameterType)) yield return t;
                break;
            // Arrays, by-reference types and pointers end up here and count as their element type.
            case TypeSpecification s:
                foreach (var t in Flatten(s.ElementType)) yield return t;
                break;
            default:
                yield return type;
                break;
        }
    }
}
