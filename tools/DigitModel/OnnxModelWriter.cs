/*
 * Builds ONNX files by nesting Proto buffers: small helpers make nodes, tensors and value infos, a
 * graph collects them, and Model wraps the graph and returns the bytes. The field numbers passed
 * to Proto are those of the ONNX protobuf schema, so a wrong number still encodes but gives a file
 * that means something else. Nodes and weights are tied together only by name strings, which Read
 * also uses to find the weights again by walking the same nesting. Write emits the trained network
 * or an ensemble, while WriteConstant and WriteRowProbe emit tiny networks with predictable
 * outputs and the same input and output shapes.
 */
using System.Text;

/// <summary>
/// Writes the digit network as an ONNX model file: the protobuf messages it needs (model, graph, node, attribute,
/// tensor, value info) encoded by hand, with the weights as raw little-endian floats. The graph takes the canvas's
/// tensor (1, 28, 28, 1), turns it to channels-first, runs two square convolutions with ReLU and 2 x 2 max pooling,
/// two dense layers, and gives the ten scores as (1, 1, 1, 10).
/// </summary>
public static class OnnxModelWriter
{
    /// <summary>
    /// The graph's input and output names, shared by the three builders; code that runs a model has
    /// to bind its tensors by these exact strings.
    /// </summary>
    public const string INPUT_NAME = "image";
    public const string OUTPUT_NAME = "scores";

    /// <summary>
    /// Element types of a tensor. These and the attribute types below come from separate ONNX
    /// enumerations, so INT64 and ATTR_INTS both being 7 is no clash.
    /// </summary>
    private const int FLOAT = 1;
    private const int INT64 = 7;
    /// <summary>
    /// Attribute types, written to field 20 of an attribute to say which of its value fields holds
    /// the data.
    /// </summary>
    private const int ATTR_INT = 2;
    private const int ATTR_INTS = 7;

    /// <summary>
    /// The trained weights, in the layouts ONNX takes: convolutions (out, in, k, k) with k odd and padding k / 2,
    /// dense layers (out, in).
    /// </summary>
    public sealed record Weights(
        int Kernel,
        float[] Conv1W, float[] Conv1B, int Conv1Out,
        float[] Conv2W, float[] Conv2B, int Conv2Out,
        float[] Dense1W, float[] Dense1B, int Dense1Out,
        float[] Dense2W, float[] Dense2B);

    public static byte[] Write(Weights w, string producer = "DigitModel") => Write([w], producer);

    /// <summary>
    /// One network, or several run side by side on the same input whose scores are averaged (an ensemble reads a
    /// little better than any of its members). A single network's names carry no prefix; members' carry "m0.", "m1.".
    /// </summary>
    public static byte[] Write(IReadOnlyList<Weights> members, string producer = "DigitModel")
    {
        // Graph fields used below: 1 node, 2 name, 5 initializer (a stored tensor), 11 input, 12
        // output. ONNX wants nodes in an order where each input is already produced, so the Add
        // order of nodes matters.
        var graph = new Proto();
        // Moves the channel axis forward, (1, 28, 28, 1) to (1, 1, 28, 28), as Conv expects. It is
        // done once and its result feeds every member.
        graph.Message(1, Node("Transpose", [INPUT_NAME], ["nchw"], Ints("perm", 0, 3, 1, 2)));
        var outputs = new List<string>();
        for (var m = 0; m < members.Count; m++)
        {
            var w = members[m];
            // The prefix keeps members' tensor names apart in the one shared graph; Read looks for
            // exactly these spellings.
            var n = members.Count == 1 ? "" : $"m{m}.";
            // Padding k / 2 with odd k keeps the image size, and each pooling halves it: 28, 14,
            // 7. With 16 channels out of the second convolution, flat is 16 * 49 = 784. An even
            // kernel would change the size and break this count.
            var flat = w.Conv2Out * 7 * 7;
            long k = w.Kernel, pad = w.Kernel / 2;
            graph.Message(1, Node("Conv", ["nchw", n + "c1.w", n + "c1.b"], [n + "c1"], Ints("kernel_shape", k, k), Ints("pads", pad, pad, pad, pad)));
            graph.Message(1, Node("Relu", [n + "c1"], [n + "r1"]));
            graph.Message(1, Node("MaxPool", [n + "r1"], [n + "p1"], Ints("kernel_shape", 2, 2), Ints("strides", 2, 2)));
            graph.Message(1, Node("Conv", [n + "p1", n + "c2.w", n + "c2.b"], [n + "c2"], Ints("kernel_shape", k, k), Ints("pads", pad, pad, pad, pad)));
            graph.Message(1, Node("Relu", [n + "c2"], [n + "r2"]));
            graph.Message(1, Node("MaxPool", [n + "r2"], [n + "p2"], Ints("kernel_shape", 2, 2), Ints("strides", 2, 2)));
            graph.Message(1, Node("Flatten", [n + "p2"], [n + "flat"], Int("axis", 1)));
            // Dense weights are stored (out, in), so transB turns them for the product: (1, in)
            // times (in, out) gives (1, out), and the bias is added to that.
            graph.Message(1, Node("Gemm", [n + "flat", n + "d1.w", n + "d1.b"], [n + "d1"], Int("transB", 1)));
            graph.Message(1, Node("Relu", [n + "d1"], [n + "r3"]));
            graph.Message(1, Node("Gemm", [n + "r3", n + "d2.w", n + "d2.b"], [n + "d2"], Int("transB", 1)));
            // FloatTensor throws if an array's length does not match these dimensions, so a
            // mismatched weight set fails here rather than when the model is loaded.
            graph.Message(5, FloatTensor(n + "c1.w", w.Conv1W, w.Conv1Out, 1, k, k));
            graph.Message(5, FloatTensor(n + "c1.b", w.Conv1B, w.Conv1Out));
            graph.Message(5, FloatTensor(n + "c2.w", w.Conv2W, w.Conv2Out, w.Conv1Out, k, k));
            graph.Message(5, FloatTensor(n + "c2.b", w.Conv2B, w.Conv2Out));
            graph.Message(5, FloatTensor(n + "d1.w", w.Dense1W, w.Dense1Out, flat));
            graph.Message(5, FloatTensor(n + "d1.b", w.Dense1B, w.Dense1Out));
            graph.Message(5, FloatTensor(n + "d2.w", w.Dense2W, 10, w.Dense1Out));
            graph.Message(5, FloatTensor(n + "d2.b", w.Dense2B, 10));
            outputs.Add(n + "d2");
        }

        // At least one member is needed: an empty list fails on this index.
        var scores = outputs[0];
        // The members' raw scores are averaged element by element. A lone network skips the Mean
        // node and goes straight to the reshape.
        if (outputs.Count > 1)
        {
            scores = "mean";
            graph.Message(1, Node("Mean", [.. outputs], [scores]));
        }

        // Reshape takes its target as a second input, the "shape" initializer added below, and
        // turns (1, 10) into (1, 1, 1, 10).
        graph.Message(1, Node("Reshape", [scores, "shape"], [OUTPUT_NAME]));
        graph.String(2, "digits");
        graph.Message(5, Int64Tensor("shape", [1, 1, 1, 10]));
        graph.Message(11, ValueInfo(INPUT_NAME, 1, 28, 28, 1));
        graph.Message(12, ValueInfo(OUTPUT_NAME, 1, 1, 1, 10));
        return Model(graph, producer);
    }

    /// <summary>The networks of a model file this writer wrote (one, or an ensemble's members in order).</summary>
    public static List<Weights> Read(byte[] model)
    {
        // Collects the graph's initializers by name, whatever order they come in. The int64
        // "shape" tensor lands here too, its bytes read as meaningless floats, but it is never
        // looked up.
        var tensors = new Dictionary<string, (long[] Dims, float[] Values)>();
        foreach (var (field, graph) in Fields(model))
        {
            // Field 7 of the model message is the graph; the version, producer and opset fields
            // are passed over.
            if (field != 7)
            {
                continue;
            }

            foreach (var (gf, tensor) in Fields(graph))
            {
                if (gf != 5)
                {
                    continue;
                }

                var dims = new List<long>();
                var name = "";
                var raw = Array.Empty<byte>();
                foreach (var (tf, value) in Fields(tensor))
                {
                    switch (tf)
                    {
                        // Dimensions are written as one varint field apiece, so they are gathered
                        // in order of appearance. A packed list, which other ONNX writers may use,
                        // would not be split up here.
                        case 1: dims.Add(Varint(value)); break;
                        case 8: name = Encoding.UTF8.GetString(value); break;
                        case 9: raw = value; break;
                    }
                }

                // Four bytes to a float, copied in the machine's own byte order, which matches the
                // file on little-endian hardware.
                var floats = new float[raw.Length / 4];
                Buffer.BlockCopy(raw, 0, floats, 0, floats.Length * 4);
                tensors[name] = ([.. dims], floats);
            }
        }

        // An unprefixed "c1.w" means a single network; otherwise m0., m1. and so on are tried
        // until one is missing. A model with neither, such as one from WriteConstant, gives an
        // empty list.
        var prefixes = tensors.ContainsKey("c1.w") ? [""] : Enumerable.Range(0, 99).Select(m => $"m{m}.").TakeWhile(n => tensors.ContainsKey(n + "c1.w")).ToList();
        // Kernel and layer sizes are not stored separately but recovered from the shapes: for c1.w
        // of (8, 1, 5, 5), Dims[3] gives kernel 5 and Dims[0] gives 8 outputs.
        return [.. prefixes.Select(n => new Weights(
            (int)tensors[n + "c1.w"].Dims[3],
            tensors[n + "c1.w"].Values, tensors[n + "c1.b"].Values, (int)tensors[n + "c1.w"].Dims[0],
            tensors[n + "c2.w"].Values, tensors[n + "c2.b"].Values, (int)tensors[n + "c2.w"].Dims[0],
            tensors[n + "d1.w"].Values, tensors[n + "d1.b"].Values, (int)tensors[n + "d1.w"].Dims[0],
            tensors[n + "d2.w"].Values, tensors[n + "d2.b"].Values))];
    }

    /// <summary>The fields of one protobuf message: varints as their raw bytes, length-delimited ones as their content.</summary>
    private static IEnumerable<(int Field, byte[] Value)> Fields(byte[] message)
    {
        var at = 0;
        // Reads one varint at the cursor and moves past it: seven bits per byte, lowest group
        // first, ending at a byte below 0x80.
        ulong Next()
        {
            ulong v = 0;
            for (var shift = 0; ; shift += 7)
            {
                var b = message[at++];
                v |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    return v;
                }
            }
        }

        while (at < message.Length)
        {
            // A key packs the field number above three bits of wire type: 58 is field 7, type 2
            // (length-delimited).
            var key = Next();
            var field = (int)(key >> 3);
            switch (key & 7)
            {
                case 0:
                    var from = at;
                    // Called only to move the cursor; the undecoded bytes are handed on, and the
                    // caller decodes them with Varint if it wants the value.
                    Next();
                    yield return (field, message[from..at]);
                    break;
                case 2:
                    var length = (int)Next();
                    yield return (field, message[at..(at + length)]);
                    at += length;
                    break;
                default:
                    throw new InvalidDataException($"Protobuf wire type {key & 7} is not written by this writer.");
            }
        }
    }

    /// <summary>
    /// Decodes the bytes Fields yields for a varint: 0x90 0x06 gives 16 | (6 &lt;&lt; 7) = 784.
    /// </summary>
    private static long Varint(byte[] bytes)
    {
        long v = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            v |= (long)(bytes[i] & 0x7F) << (7 * i);
        }

        return v;
    }

    /// <summary>
    /// A network that ignores its input's values and always gives <paramref name="scores"/>: input times zero plus
    /// constant scores. Used where a test needs an exact output.
    /// </summary>
    public static byte[] WriteConstant(float[] scores)
    {
        // The zero matrix wipes out the input's contribution in the Gemm, leaving the bias, which
        // is the scores. FloatTensor rejects a scores array that is not ten long.
        var graph = new Proto();
        graph.Message(1, Node("Reshape", [INPUT_NAME, "flatShape"], ["flat"]));
        graph.Message(1, Node("Gemm", ["flat", "zero", "bias"], ["d"], Int("transB", 1)));
        graph.Message(1, Node("Reshape", ["d", "shape"], [OUTPUT_NAME]));
        graph.String(2, "constant");
        graph.Message(5, Int64Tensor("flatShape", [1, 784]));
        graph.Message(5, FloatTensor("zero", new float[10 * 784], 10, 784));
        graph.Message(5, FloatTensor("bias", scores, 10));
        graph.Message(5, Int64Tensor("shape", [1, 1, 1, 10]));
        graph.Message(11, ValueInfo(INPUT_NAME, 1, 28, 28, 1));
        graph.Message(12, ValueInfo(OUTPUT_NAME, 1, 1, 1, 10));
        return Model(graph, "test");
    }

    /// <summary>
    /// A network whose score k is <paramref name="gain"/> times input element [0, k, 0, 0] (row k from the top,
    /// column 0): shows which way up the image reached the tensor.
    /// </summary>
    public static byte[] WriteRowProbe(float gain)
    {
        var weights = new float[10 * 784];
        for (var k = 0; k < 10; k++)
        {
            // Row k of the (10, 784) matrix makes score k, and input [0, k, 0, 0] flattens to k *
            // 28. For k = 3 the weight sits at 3 * 784 + 84 = 2436. No Transpose comes first, so
            // the index follows the input's own layout.
            weights[k * 784 + k * 28] = gain;
        }

        var graph = new Proto();
        graph.Message(1, Node("Reshape", [INPUT_NAME, "flatShape"], ["flat"]));
        graph.Message(1, Node("Gemm", ["flat", "w", "bias"], ["d"], Int("transB", 1)));
        graph.Message(1, Node("Reshape", ["d", "shape"], [OUTPUT_NAME]));
        graph.String(2, "rowprobe");
        graph.Message(5, Int64Tensor("flatShape", [1, 784]));
        graph.Message(5, FloatTensor("w", weights, 10, 784));
        graph.Message(5, FloatTensor("bias", new float[10], 10));
        graph.Message(5, Int64Tensor("shape", [1, 1, 1, 10]));
        graph.Message(11, ValueInfo(INPUT_NAME, 1, 28, 28, 1));
        graph.Message(12, ValueInfo(OUTPUT_NAME, 1, 1, 1, 10));
        return Model(graph, "test");
    }

    /// <summary>
    /// Wraps a finished graph in the outer model message and returns the file's bytes. The graph
    /// must be complete by now, since Message copies its contents.
    /// </summary>
    private static byte[] Model(Proto graph, string producer)
    {
        var model = new Proto();
        model.Varint(1, 8); // IR version 8
        model.String(2, producer);
        model.Message(7, graph);
        var opset = new Proto();
        opset.String(1, "");
        // Operator set 13 fixes how the nodes are interpreted, for example that Reshape gets its
        // shape as an input. Changing it means checking the form of every node built here.
        opset.Varint(2, 13);
        model.Message(8, opset);
        return model.ToArray();
    }

    /// <summary>
    /// Inputs are positional for the operator (data, weights, bias for Conv and Gemm), so their
    /// order must be kept.
    /// </summary>
    private static Proto Node(string op, string[] inputs, string[] outputs, params Proto[] attributes)
    {
        var node = new Proto();
        foreach (var i in inputs)
        {
            node.String(1, i);
        }

        foreach (var o in outputs)
        {
            node.String(2, o);
        }

        // The node's name is built from its first output, so it is unique as long as output names
        // are.
        node.String(3, op + "_" + outputs[0]);
        node.String(4, op);
        foreach (var a in attributes)
        {
            node.Message(5, a);
        }

        return node;
    }

    /// <summary>
    /// A single-integer attribute: the value goes in field 3 and the type in field 20.
    /// </summary>
    private static Proto Int(string name, long value)
    {
        var a = new Proto();
        a.String(1, name);
        a.Varint(3, value);
        a.Varint(20, ATTR_INT);
        return a;
    }

    /// <summary>
    /// An integer-list attribute: field 8 is repeated once per value, in order, as with the axes of
    /// perm.
    /// </summary>
    private static Proto Ints(string name, params long[] values)
    {
        var a = new Proto();
        a.String(1, name);
        foreach (var v in values)
        {
            a.Varint(8, v);
        }

        a.Varint(20, ATTR_INTS);
        return a;
    }

    /// <summary>
    /// Checks the value count against the product of the dimensions, then stores the floats as raw
    /// bytes. Values must already be in the row-major order of dims, as only the count is checked.
    /// </summary>
    private static Proto FloatTensor(string name, float[] values, params long[] dims)
    {
        var expected = dims.Aggregate(1L, (p, d) => p * d);
        if (values.Length != expected)
        {
            throw new ArgumentException($"Tensor '{name}' has {values.Length} values, its shape needs {expected}.");
        }

        var t = new Proto();
        foreach (var d in dims)
        {
            t.Varint(1, d);
        }

        t.Varint(2, FLOAT);
        t.String(8, name);
        var raw = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            BitConverter.TryWriteBytes(raw.AsSpan(i * 4), values[i]);
        }

        // BitConverter wrote in the machine's byte order, so on big-endian hardware the bytes
        // would be reversed; throwing here stops such a tensor from reaching a file.
        if (!BitConverter.IsLittleEndian)
        {
            throw new PlatformNotSupportedException("ONNX raw tensor data is little-endian.");
        }

        t.Bytes(9, raw);
        return t;
    }

    /// <summary>
    /// A one-dimensional tensor whose only dimension is the number of values, used for Reshape
    /// targets. It has no byte-order check itself, but the builders also call FloatTensor, which
    /// throws on big-endian machines.
    /// </summary>
    private static Proto Int64Tensor(string name, long[] values)
    {
        var t = new Proto();
        t.Varint(1, values.Length);
        t.Varint(2, INT64);
        t.String(8, name);
        var raw = new byte[values.Length * 8];
        for (var i = 0; i < values.Length; i++)
        {
            BitConverter.TryWriteBytes(raw.AsSpan(i * 8), values[i]);
        }

        t.Bytes(9, raw);
        return t;
    }

    /// <summary>
    /// Describes a float input or output with fixed dimensions. The nested messages are built from
    /// the inside out (dimension, shape, tensor type, type, info), because a child has to be filled
    /// before it is added to its parent.
    /// </summary>
    private static Proto ValueInfo(string name, params long[] dims)
    {
        var shape = new Proto();
        foreach (var d in dims)
        {
            var dim = new Proto();
            dim.Varint(1, d);
            shape.Message(1, dim);
        }

        var tensorType = new Proto();
        tensorType.Varint(1, FLOAT);
        tensorType.Message(2, shape);
        var type = new Proto();
        type.Message(1, tensorType);
        var info = new Proto();
        info.String(1, name);
        info.Message(2, type);
        return info;
    }

    /// <summary>One protobuf message being written: fields in the order they are added.</summary>
    private sealed class Proto
    {
        private readonly MemoryStream m_bytes = new();

        public void Varint(int field, long value)
        {
            Key(field, 0);
            Raw((ulong)value);
        }

        public void String(int field, string value) => Bytes(field, Encoding.UTF8.GetBytes(value));

        public void Bytes(int field, byte[] value)
        {
            Key(field, 2);
            Raw((ulong)value.Length);
            m_bytes.Write(value);
        }

        /// <summary>
        /// Copies the child's bytes as they are now, since its length must precede them; fields
        /// added to the child afterwards do not reach the parent.
        /// </summary>
        public void Message(int field, Proto value) => Bytes(field, value.ToArray());

        public byte[] ToArray() => m_bytes.ToArray();

        /// <summary>
        /// Field numbers above 15 need a two-byte key: field 20 with type 0 is 160, written as 0xA0
        /// 0x01.
        /// </summary>
        private void Key(int field, int wireType) => Raw((ulong)((field << 3) | wireType));

        /// <summary>
        /// Writes a varint, low seven bits first, with the top bit set on every byte but the last:
        /// 784 becomes 0x90 0x06. Zero still writes one byte, and a negative long, cast to ulong,
        /// takes ten.
        /// </summary>
        private void Raw(ulong value)
        {
            while (value >= 0x80)
            {
                m_bytes.WriteByte((byte)(value | 0x80));
                value >>= 7;
            }

            m_bytes.WriteByte((byte)value);
        }
    }
}
