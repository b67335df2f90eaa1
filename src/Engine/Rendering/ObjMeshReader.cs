/*
 * Turns the text of a model file into one Mesh in a single pass over its lines. Source data
 * collects in three lists, and each face copies the entries it refers to into parallel output
 * lists, so faces share no vertices. References are resolved as a face is read, so data must come
 * before the faces that use it. FillFlatNormals then completes that face.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Reads the subset of Wavefront OBJ that simple models use: v, vn, vt and polygon faces (fanned into
/// triangles). Faces without normals get flat ones. Anything malformed throws <see cref="FormatException"/>
/// naming the line, which the asset loader turns into a logged error.
/// </summary>
public static class ObjMeshReader
{
    public static Mesh Read(string name, byte[] bytes)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var outV = new List<Vector3>();
        var outN = new List<Vector3>();
        var outUv = new List<Vector2>();
        var indices = new List<int>();
        var lineNo = 0;
        foreach (var raw in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so errors name the real line.
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Keywords without a case here are ignored, not rejected.
            switch (parts[0])
            {
                case "v":
                    positions.Add(new Vector3(F(parts, 1, lineNo), F(parts, 2, lineNo), F(parts, 3, lineNo)));
                    break;
                case "vn":
                    normals.Add(new Vector3(F(parts, 1, lineNo), F(parts, 2, lineNo), F(parts, 3, lineNo)));
                    break;
                case "vt":
                    uvs.Add(new Vector2(F(parts, 1, lineNo), F(parts, 2, lineNo)));
                    break;
                case "f":
                    if (parts.Length < 4)
                    {
                        throw new FormatException($"{name}: line {lineNo}: a face needs at least three vertices.");
                    }

                    var first = outV.Count;
                    for (var i = 1; i < parts.Length; i++)
                    {
                        // A corner is position/uv/normal with the last two optional: 1//3 gives
                        // position 1, a zero uv and normal 3.
                        var refs = parts[i].Split('/');
                        outV.Add(Lookup(positions, refs[0], lineNo, name));
                        outUv.Add(refs.Length > 1 && refs[1].Length > 0 ? Lookup(uvs, refs[1], lineNo, name) : Vector2.Zero);
                        outN.Add(refs.Length > 2 && refs[2].Length > 0 ? Lookup(normals, refs[2], lineNo, name) : Vector3.Zero);
                    }

                    // Four corners (parts.Length 5) give i = 1 and 2, hence triangles 0,1,2 and
                    // 0,2,3 counted from first.
                    for (var i = 1; i < parts.Length - 2; i++)
                    {
                        indices.AddRange([first, first + i, first + i + 1]);
                    }

                    FillFlatNormals(outV, outN, first);
                    break;
            }
        }

        if (indices.Count == 0)
        {
            throw new FormatException($"{name}: no faces.");
        }

        return new Mesh([.. outV], [.. outN], [.. outUv], [.. indices], Path.GetFileNameWithoutExtension(name));
    }

    /// <summary>
    /// Takes the plane of the face's first three corners. If they lie on one line the cross product
    /// is zero and cannot be normalised, so +Y is used. A zero normal marks a missing one; others
    /// stay as given.
    /// </summary>
    private static void FillFlatNormals(List<Vector3> v, List<Vector3> n, int first)
    {
        var normal = Vector3.Cross(v[first + 1] - v[first], v[first + 2] - v[first]);
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        for (var i = first; i < v.Count; i++)
        {
            if (n[i] == Vector3.Zero)
            {
                n[i] = normal;
            }
        }
    }

    /// <summary>
    /// A missing field, unparsable text, NaN and infinity all throw.
    /// </summary>
    private static float F(string[] parts, int i, int line) =>
        i < parts.Length && float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f
            : throw new FormatException($"line {line}: expected a number.");

    private static T Lookup<T>(List<T> list, string reference, int line, string name)
    {
        if (!int.TryParse(reference, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            throw new FormatException($"{name}: line {line}: bad index '{reference}'.");
        }

        // OBJ indices are 1-based; negative ones count back from the end.
        var index = i > 0 ? i - 1 : list.Count + i;
        // With 8 entries, 1 gives 0 and -1 gives 7, while 0 gives 8 and fails. The cast turns a
        // negative index into a huge number, so one comparison covers both ends.
        if ((uint)index >= (uint)list.Count)
        {
            throw new FormatException($"{name}: line {line}: index {i} out of range.");
        }

        return list[index];
    }
}
