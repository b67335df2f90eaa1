/*
 * Fails when a type of the game assembly refers to a type in a higher layer. LayersByToken maps
 * the metadata token of each top-level type to a layer, using the source paths in the symbols.
 * References collects the types a type uses, with BodyReferences decoding the instructions of its
 * methods through opcode tables that the static constructor fills. The test reduces both ends of a
 * reference to their outermost type and compares their layers.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Game.Tests;

/// <summary>
/// The game assembly's subsystems stack in one order: the SDK (sdk/, backend/, monetisation/, platform/) knows
/// neither the toolkit nor the game, and the toolkit (gameplay/) does not know the game (game/). Each type's
/// folder comes from the debug symbols' source documents; what a type refers to comes from its compiled metadata and
/// method bodies, so a reference in a lambda, a local or a typeof counts as much as one in a signature.
/// </summary>
public sealed class LayerReferenceTests
{
    /// <summary>
    /// The numbers are the order of the stack and are compared directly: a reference is wrong when
    /// its target's number is higher. A new layer needs a number that fits its place, and the check
    /// for three layers has to change with it.
    /// </summary>
    private enum Layer
    {
        SDK = 0,
        TOOLKIT = 1,
        GAME = 2,
    }

    /// <summary>Wrong-way references not yet taken out, as "from -> to"; none may be added.</summary>
    private static readonly HashSet<string> s_knownWrongWay = new(StringComparer.Ordinal)
    {
    };

    /// <summary>
    /// The kind of debug record that lists a type's source documents; LayersByToken skips records
    /// of other kinds.
    /// </summary>
    private static readonly Guid s_typeDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
    private static readonly OpCode[] s_oneByte = new OpCode[256];
    private static readonly OpCode[] s_twoByte = new OpCode[256];

    static LayerReferenceTests()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            // OpCode.Value is a signed short, so two-byte codes are negative until cast. After the
            // cast ceq is 0xFE01 and goes into the second table at index 1.
            var value = (ushort)code.Value;
            if (value < 0x100)
            {
                s_oneByte[value] = code;
            }
            else if ((value & 0xFF00) == 0xFE00)
            {
                s_twoByte[value & 0xFF] = code;
            }
        }
    }

    [Fact]
    public void NoSubsystemReferencesOneAboveIt()
    {
        var assembly = typeof(GameBase).Assembly;
        var layers = LayersByToken(assembly.Location);
        // Keeps the test from passing without checking anything: with an empty map each type would
        // be skipped as unplaced.
        Assert.True(layers.Values.Distinct().Count() == 3, "the debug symbols did not place types in all three subsystems");

        var wrongWay = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            var from = Outermost(type);
            if (!layers.TryGetValue(from.MetadataToken, out var fromLayer))
            {
                continue;
            }

            foreach (var used in References(type))
            {
                var to = Outermost(used);
                // Tokens are unique only within one module, so the assembly is compared first; a
                // type of another library may have the same number as one of the game's.
                if (to.Assembly == assembly && layers.TryGetValue(to.MetadataToken, out var toLayer) && toLayer > fromLayer)
                {
                    wrongWay.Add($"{Name(from)} ({fromLayer}) -> {Name(to)} ({toLayer})");
                }
            }
        }

        var added = wrongWay.Where(w => !s_knownWrongWay.Contains(w)).ToList();
        Assert.True(added.Count == 0, $"{added.Count} wrong-way references:\n" + string.Join("\n", added));
        // A listed reference that no longer occurs fails too, so the known list can only shrink
        // along with the code.
        var gone = s_knownWrongWay.Where(w => !wrongWay.Contains(w)).ToList();
        Assert.True(gone.Count == 0, "taken out, so drop from the known list:\n" + string.Join("\n", gone));
    }

    private static string Name(Type t) => t.FullName ?? t.Name;

    /// <summary>
    /// The order of the steps matters: array, pointer and by-ref wrappers come off first, then a
    /// closed generic becomes its definition, and only then does it climb out of nested types.
    /// List&lt;Foo&gt;[] thus ends as List&lt;&gt;; Foo itself arrives separately through Expand.
    /// </summary>
    private static Type Outermost(Type t)
    {
        while (t.HasElementType)
        {
            t = t.GetElementType()!;
        }

        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            t = t.GetGenericTypeDefinition();
        }

        // A type parameter's DeclaringType is the type that declares it, so without the second
        // condition a plain T would count as a reference to that type.
        while (t.DeclaringType != null && !t.IsGenericParameter)
        {
            t = t.DeclaringType;
        }

        return t;
    }

    /// <summary>The subsystem of each top-level type, by the folder of its source under src/Game.</summary>
    private static Dictionary<int, Layer> LayersByToken(string dllPath)
    {
        using var dllStream = File.OpenRead(dllPath);
        using var pe = new System.Reflection.PortableExecutable.PEReader(dllStream);
        var dll = pe.GetMetadataReader();
        // The symbols must be a portable pdb next to the assembly; if the file is missing, opening
        // it throws and the test fails.
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(dllPath, ".pdb")));
        var pdb = pdbProvider.GetMetadataReader();

        var layers = new Dictionary<int, Layer>();
        void Place(TypeDefinitionHandle handle, DocumentHandle document)
        {
            // Closures and other nested types are climbed out of, so that the key is the token of
            // a top-level type, which is what Outermost yields in the test.
            while (dll.GetTypeDefinition(handle).GetDeclaringType() is { IsNil: false } outer)
            {
                handle = outer;
            }

            // A document outside the known folders is ignored and does not erase a layer already
            // found for the type.
            if (LayerOf(pdb.GetString(pdb.GetDocument(document).Name)) is { } layer)
            {
                layers[MetadataTokens.GetToken(handle)] = layer;
            }
        }

        foreach (var method in dll.MethodDefinitions)
        {
            // Methods without a body, such as abstract ones, have no document.
            var document = pdb.GetMethodDebugInformation(method.ToDebugInformationHandle()).Document;
            if (!document.IsNil)
            {
                Place(dll.GetMethodDefinition(method).GetDeclaringType(), document);
            }
        }

        // Types without method bodies (enums, interfaces, delegates, plain data) name their documents separately.
        foreach (var handle in pdb.CustomDebugInformation)
        {
            var info = pdb.GetCustomDebugInformation(handle);
            if (info.Parent.Kind != HandleKind.TypeDefinition || pdb.GetGuid(info.Kind) != s_typeDocuments)
            {
                continue;
            }

            var blob = pdb.GetBlobReader(info.Value);
            // The value is a run of compressed row numbers, one for each document, with no count
            // in front, so it is read until no bytes are left.
            while (blob.RemainingBytes > 0)
            {
                Place((TypeDefinitionHandle)info.Parent, MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()));
            }
        }

        return layers;
    }

    private static Layer? LayerOf(string document)
    {
        var path = document.Replace('\\', '/');
        // For "/x/src/Game/gameplay/ui/A.cs" the rest is "gameplay/ui/A.cs" and the folder
        // "gameplay", so the toolkit. A file directly in src/Game has an empty folder and gets no
        // layer.
        var at = path.LastIndexOf("/src/Game/", StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        var inGame = path[(at + "/src/Game/".Length)..];
        var folder = inGame.Contains('/') ? inGame[..inGame.IndexOf('/')] : "";
        return folder switch
        {
            "sdk" or "backend" or "monetisation" or "platform" => Layer.SDK,
            "gameplay" => Layer.TOOLKIT,
            "game" => Layer.GAME,

            // GameBase boots all three; generated code (obj/) is placed by the types it belongs to.
            _ => null,
        };
    }

    /// <summary>Every type the type's declaration and its members' signatures and bodies name.</summary>
    private static IEnumerable<Type> References(Type type)
    {
        // DeclaredOnly charges a member to the type that declares it and not to the types that
        // inherit it.
        const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var named = new List<Type>();
        if (type.BaseType != null)
        {
            named.Add(type.BaseType);
        }

        named.AddRange(type.GetInterfaces());
        named.AddRange(type.GetFields(ALL).Select(f => f.FieldType));
        // GetMethods includes property and event accessors but leaves out constructors, so these
        // are added.
        foreach (var method in type.GetMethods(ALL).Cast<MethodBase>().Concat(type.GetConstructors(ALL)))
        {
            if (method is MethodInfo info)
            {
                named.Add(info.ReturnType);
            }

            named.AddRange(method.GetParameters().Select(p => p.ParameterType));
            // Abstract and interface methods without an implementation have no body and add only
            // their signature.
            if (method.GetMethodBody() is { } body)
            {
                named.AddRange(body.LocalVariables.Select(l => l.LocalType));
                named.AddRange(BodyReferences(type, method, body.GetILAsByteArray() ?? []));
            }
        }

        return named.SelectMany(Expand);
    }

    /// <summary>
    /// Yields a type and whatever it is built from: Dictionary&lt;string, Foo[]&gt; gives itself,
    /// string, Foo[] and Foo. Open type parameters are left out of the arguments, as they name no
    /// actual type.
    /// </summary>
    private static IEnumerable<Type> Expand(Type t)
    {
        yield return t;
        if (t.HasElementType)
        {
            foreach (var inner in Expand(t.GetElementType()!))
            {
                yield return inner;
            }
        }

        if (t.IsGenericType)
        {
            foreach (var argument in t.GetGenericArguments().Where(a => !a.IsGenericParameter).SelectMany(Expand))
            {
                yield return argument;
            }
        }
    }

    /// <summary>The types of the members and types a method body's instructions name.</summary>
    private static IEnumerable<Type> BodyReferences(Type type, MethodBase method, byte[] il)
    {
        // Tokens in generic code may stand for the type's or method's own parameters and resolve
        // only with these arguments. The check also matters for constructors, on which
        // GetGenericArguments throws.
        var typeArguments = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var found = new List<Type>();
        var at = 0;
        while (at < il.Length)
        {
            // A first byte of 0xFE announces a two-byte code, and the increment moves on to its
            // second byte. The step below then reaches the operand in both forms. Each operand
            // must be skipped by its exact size, or its bytes would be read as instructions.
            var code = il[at] == 0xFE ? s_twoByte[il[++at]] : s_oneByte[il[at]];
            at++;
            switch (code.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                    if (member is Type named)
                    {
                        found.Add(named);
                    }
                    else if (member?.DeclaringType != null)
                    {
                        // A field or method counts through its declaring type. The arguments of a
                        // generic call are added as well, because a type in a call like Get<Foo>()
                        // may be named nowhere else.
                        found.Add(member.DeclaringType);
                        if (member is MethodInfo { IsGenericMethod: true } generic)
                        {
                            found.AddRange(generic.GetGenericArguments());
                        }
                    }

                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a count followed by that many four-byte targets: three
                    // targets take 4 + 12 = 16 bytes.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                default:
                    // The remaining kinds, such as long branches, ints, floats and string tokens,
                    // have four-byte operands that are not looked into.
                    at += 4;
                    break;
            }
        }

        return found;
    }
}
