/*
 * Lists which types of a compiled assembly name types from a given set of other assemblies,
 * without loading that assembly for execution. Run walks the type definitions; NamedIn gathers the
 * handles and signatures of each type and its methods, and Tokens pulls further handles out of the
 * IL. Named turns a handle into a name, decoding signatures through this same object as the type
 * provider. Throughout, a string is the full name of a foreign type and null means "not foreign",
 * so the provider methods only pass on or choose between names.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace StreetTrader.Game.Tests.Architecture;

/// <summary>
/// Reads a compiled assembly's metadata and finds, for each type it defines, the types of some other assemblies
/// it names: in its base type, interfaces, generic constraints, attributes, fields, method signatures and locals,
/// and every type, member and signature its method bodies use. A nested type (a lambda's closure among them)
/// counts as its outermost type.
/// </summary>
internal sealed class ForeignTypeScan : ISignatureTypeProvider<string?, object?>
{
    /// <summary>
    /// Built by reflection from the runtime's own opcode list, so that operand kinds need no table
    /// here. Keys are the signed 16-bit opcode values: ceq, encoded FE 01, has the key -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> OperandTypes = typeof(OpCodes).GetFields()
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value, code => code.OperandType);

    private readonly PEReader image;
    private readonly MetadataReader metadata;
    private readonly IReadOnlySet<string> foreignAssemblies;

    private ForeignTypeScan(PEReader image, IReadOnlySet<string> foreignAssemblies)
    {
        this.image = image;
        metadata = image.GetMetadataReader();
        this.foreignAssemblies = foreignAssemblies;
    }

    /// <summary>Each outermost type of the assembly with each foreign type it names, by full name.</summary>
    public static List<(string Type, string Named)> Run(string assemblyPath, IReadOnlySet<string> foreignAssemblies)
    {
        using var image = new PEReader(File.OpenRead(assemblyPath));
        var scan = new ForeignTypeScan(image, foreignAssemblies);
        // The queries are lazy and read from the open image, so they must be turned into a list
        // before the reader is disposed. Distinct comes last because several nested types can map
        // to the same outermost name.
        return [.. scan.metadata.TypeDefinitions
            .SelectMany(type => scan.NamedIn(type).Select(named => (scan.OutermostName(type), named)))
            .Distinct()];
    }

    private IEnumerable<string> NamedIn(TypeDefinitionHandle handle)
    {
        var type = metadata.GetTypeDefinition(handle);
        // An interface has no base type; its nil handle gives null, which is dropped at the end
        // like every other non-foreign result.
        var named = new List<string?> { Named(type.BaseType) };
        named.AddRange(type.GetInterfaceImplementations().Select(implementation => Named(metadata.GetInterfaceImplementation(implementation).Interface)));
        named.AddRange(Constraints(type.GetGenericParameters()));
        named.AddRange(Attributes(type.GetCustomAttributes()));
        foreach (var field in type.GetFields().Select(metadata.GetFieldDefinition))
        {
            named.Add(field.DecodeSignature(this, null));
            named.AddRange(Attributes(field.GetCustomAttributes()));
        }

        foreach (var method in type.GetMethods().Select(metadata.GetMethodDefinition))
        {
            named.AddRange(NamedIn(method));
        }

        // OfType skips the nulls, leaving only foreign names.
        return named.OfType<string>();
    }

    private List<string?> NamedIn(MethodDefinition method)
    {
        var named = new List<string?> { First(method.DecodeSignature(this, null)) };
        named.AddRange(Constraints(method.GetGenericParameters()));
        named.AddRange(Attributes(method.GetCustomAttributes()));
        // An address of 0 means the method has no IL body, as with abstract and extern methods.
        if (method.RelativeVirtualAddress != 0)
        {
            var body = image.GetMethodBody(method.RelativeVirtualAddress);
            // A body without local variables has no signature to decode.
            if (!body.LocalSignature.IsNil)
            {
                named.AddRange(metadata.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null));
            }

            named.AddRange(Tokens(body.GetILReader()).Select(Named));
        }

        return named;
    }

    /// <summary>The metadata tokens a method body's instructions carry, read past every other operand.</summary>
    private static List<EntityHandle> Tokens(BlobReader il)
    {
        var tokens = new List<EntityHandle>();
        while (il.RemainingBytes > 0)
        {
            var first = il.ReadByte();
            // 0xFE opens a two-byte opcode. The unchecked cast makes the same negative number that
            // OpCode.Value holds, so the lookup key matches; a one-byte opcode is its own key.
            var code = first == 0xFE ? unchecked((short)(0xFE00 | il.ReadByte())) : first;
            switch (OperandTypes[code])
            {
                // These operands are four-byte tokens of a field, method, type or call-site
                // signature, the only ones that can lead to a type.
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineSig:
                    tokens.Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                // The string operand of ldstr is a token too, but it points to text in the user
                // string heap and not to an entity, so it is skipped with the other four-byte
                // operands.
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.InlineString or OperandType.ShortInlineR:
                    il.Offset += 4;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineSwitch:
                    il.Offset += 4 * il.ReadInt32();
                    break;
            }
        }

        return tokens;
    }

    /// <summary>
    /// Types, methods and fields defined in the scanned assembly fall to the last case: they are
    /// not foreign, and Run visits their definitions anyway.
    /// </summary>
    private string? Named(EntityHandle handle) => handle.IsNil ? null : handle.Kind switch
    {
        HandleKind.TypeReference => GetTypeFromReference(metadata, (TypeReferenceHandle)handle, 0),
        HandleKind.TypeSpecification => GetTypeFromSpecification(metadata, null, (TypeSpecificationHandle)handle, 0),
        HandleKind.MemberReference => NamedIn(metadata.GetMemberReference((MemberReferenceHandle)handle)),
        HandleKind.MethodSpecification => NamedIn(metadata.GetMethodSpecification((MethodSpecificationHandle)handle)),
        HandleKind.StandaloneSignature => First(metadata.GetStandaloneSignature((StandaloneSignatureHandle)handle).DecodeMethodSignature(this, null)),
        _ => null,
    };

    /// <summary>
    /// The declaring type comes first and the signature counts only when that type is not foreign.
    /// For Add on a list of a foreign type, the parent is the constructed list, and its type
    /// argument supplies the name.
    /// </summary>
    private string? NamedIn(MemberReference member) => Named(member.Parent) ?? (member.GetKind() == MemberReferenceKind.Method
        ? First(member.DecodeMethodSignature(this, null))
        : member.DecodeFieldSignature(this, null));

    /// <summary>
    /// For a generic call the method itself is asked first, then its type arguments, so a call of
    /// our own generic method with a foreign type argument is still found.
    /// </summary>
    private string? NamedIn(MethodSpecification method) => Named(method.Method) ?? First(method.DecodeSignature(this, null));

    private IEnumerable<string?> Constraints(GenericParameterHandleCollection parameters) => parameters
        .SelectMany(parameter => metadata.GetGenericParameter(parameter).GetConstraints())
        .Select(constraint => Named(metadata.GetGenericParameterConstraint(constraint).Type));

    /// <summary>
    /// An attribute is recorded through its constructor, whose parent is the attribute type.
    /// </summary>
    private IEnumerable<string?> Attributes(CustomAttributeHandleCollection attributes) =>
        attributes.Select(attribute => Named(metadata.GetCustomAttribute(attribute).Constructor));

    /// <summary>
    /// Climbs the declaring types until there is none, so that a lambda's closure class is reported
    /// under the type whose source holds the lambda. Only the outermost type carries the namespace.
    /// </summary>
    private string OutermostName(TypeDefinitionHandle handle)
    {
        var type = metadata.GetTypeDefinition(handle);
        var outer = type.GetDeclaringType();
        return outer.IsNil ? FullName(type.Namespace, type.Name) : OutermostName(outer);
    }

    /// <summary>
    /// A type in the global namespace has a nil handle here and gets no leading dot.
    /// </summary>
    private string FullName(StringHandle space, StringHandle name) =>
        space.IsNil ? metadata.GetString(name) : $"{metadata.GetString(space)}.{metadata.GetString(name)}";

    private static string? First(ImmutableArray<string?> types) => types.FirstOrDefault(type => type != null);

    /// <summary>
    /// Reduces a signature to one name at most: the return type if it is foreign, otherwise the
    /// first foreign parameter.
    /// </summary>
    private static string? First(MethodSignature<string?> signature) => signature.ReturnType ?? First(signature.ParameterTypes);

    /// <summary>
    /// A nested type's scope is the reference of its enclosing type, so the call climbs until it
    /// reaches an assembly and then builds the name back down, as in "Space.Outer+Inner". If the
    /// outermost type's assembly is not in the set, the null travels back through all levels.
    /// </summary>
    public string? GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
    {
        var type = reader.GetTypeReference(handle);
        var scope = type.ResolutionScope;
        return scope.Kind switch
        {
            HandleKind.TypeReference => GetTypeFromReference(reader, (TypeReferenceHandle)scope, rawTypeKind) is { } outer ? $"{outer}+{reader.GetString(type.Name)}" : null,
            HandleKind.AssemblyReference when foreignAssemblies.Contains(reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)scope).Name)) =>
                FullName(type.Namespace, type.Name),
            _ => null,
        };
    }

    public string? GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

    public string? GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => null;

    public string? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;

    /// <summary>
    /// A type parameter names nothing itself; its constraints are collected where it is declared.
    /// The generic context can therefore be null throughout.
    /// </summary>
    public string? GetGenericTypeParameter(object? genericContext, int index) => null;

    public string? GetGenericMethodParameter(object? genericContext, int index) => null;

    /// <summary>
    /// A foreign generic type wins over its arguments; a list of a foreign type yields the
    /// argument.
    /// </summary>
    public string? GetGenericInstantiation(string? genericType, ImmutableArray<string?> typeArguments) => genericType ?? First(typeArguments);

    public string? GetFunctionPointerType(MethodSignature<string?> signature) => First(signature);

    public string? GetModifiedType(string? modifier, string? unmodifiedType, bool isRequired) => modifier ?? unmodifiedType;

    /// <summary>
    /// Arrays, like references, pointers and pinned locals, count as their element type.
    /// </summary>
    public string? GetSZArrayType(string? elementType) => elementType;

    public string? GetArrayType(string? elementType, ArrayShape shape) => elementType;

    public string? GetByReferenceType(string? elementType) => elementType;

    public string? GetPointerType(string? elementType) => elementType;

    public string? GetPinnedType(string? elementType) => elementType;
}
