/*
 * Checks generated meshes against facts worked out by hand: vertex and triangle counts, sizes,
 * enclosed volumes, and the agreement of winding with normals. The theories take a shape's name,
 * build the mesh through one shared factory and run the same geometric test on each shape. The
 * remaining tests cover what a mesh does after it is made: computing normals, tracking changes,
 * validating its arrays, taking colours and transforming its bounds.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// The plane is left out because it encloses nothing; theories that need no inside add it as
    /// inline data.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "sphere", "cylinder", "cone", "capsule", "ramp" };

    /// <summary>
    /// The expected volumes and the ramp's centroid further down are worked out from these sizes,
    /// so a change here must be carried over there.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(2, 3, 4)),
        "sphere" => Primitives.Sphere(1.5f, 20, 12),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 16),
        "cone" => Primitives.Cone(0.5f, 1f, 16),
        "capsule" => Primitives.Capsule(0.5f, 3f, 16, 6),
        "ramp" => Primitives.Ramp(2f, 1f, 4f),
        "plane" => Primitives.Plane(10, 6, 3),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Sums the signed volumes of the tetrahedra that each triangle forms with the origin, a · (b ×
    /// c) / 6. A triangle facing inwards counts negative and lowers the sum. The result is a volume
    /// only for a closed mesh.
    /// </summary>
    private static float SignedVolume(Mesh m)
    {
        // Divergence theorem: positive and equal to the volume only when every triangle faces outwards.
        float v = 0;
        var p = m.Vertices;
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            v += Vector3.Dot(p[t[i]], Vector3.Cross(p[t[i + 1]], p[t[i + 2]])) / 6f;
        }

        return v;
    }

    [Fact]
    public void Box_HasFourVerticesPerFaceAndTwelveTriangles()
    {
        var box = Primitives.Box();
        // Six faces with four corners each give 24 vertices, since corners are not shared between
        // faces whose normals differ; two triangles a face give 12.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(new Vector3(1, 1, 1), box.Bounds.Size);
        Assert.Equal(Vector3.Zero, box.Bounds.Center);
    }

    [Fact]
    public void Sphere_CountsFollowSegmentsAndRings()
    {
        var s = Primitives.Sphere(1f, 20, 12);
        // Each of the 13 rows, one more than the rings, has 21 vertices for 20 segments, because
        // the seam's column is there twice.
        Assert.Equal(21 * 13, s.VertexCount);

        // Every quad gives two triangles except at the poles, where one of them is degenerate and dropped.
        Assert.Equal(20 * 12 * 2 - 2 * 20, s.TriangleCount);
    }

    [Fact]
    public void Cylinder_Cone_Plane_Ramp_Counts()
    {
        // The cylinder has 16 side quads of two triangles and two caps of 16 triangles, 64 in all.
        // The cone has 16 side triangles and 16 in its base.
        Assert.Equal(16 * 2 + 2 * 16, Primitives.Cylinder(0.5f, 2f, 16).TriangleCount);
        Assert.Equal(16 + 16, Primitives.Cone(0.5f, 1f, 16).TriangleCount);
        Assert.Equal(3 * 3 * 2, Primitives.Plane(10, 6, 3).TriangleCount);
        Assert.Equal(16, Primitives.Plane(10, 6, 3).VertexCount);
        var ramp = Primitives.Ramp();
        // Three rectangles (slope, base and back) and two triangular sides make 3 x 2 + 2 = 8
        // triangles and 3 x 4 + 2 x 3 = 18 unshared vertices.
        Assert.Equal(8, ramp.TriangleCount);
        Assert.Equal(18, ramp.VertexCount);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    [InlineData("plane")]
    public void EveryPrimitive_IsValid_WithUnitNormals(string name)
    {
        var m = Make(name);
        Assert.Null(m.Validate());
        Assert.Equal(m.VertexCount, m.Uvs.Length);
        foreach (var n in m.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    [InlineData("plane")]
    public void EveryTriangle_IsWoundTheWayItsNormalsPoint(string name)
    {
        var m = Make(name);
        var p = m.Vertices;
        var n = m.Normals;
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side the winding faces, and has no
            // length when the corners lie on one line. Only the sign of the dot product below
            // matters, so the summed normals need no scaling.
            var face = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
            Assert.True(face.LengthSquared() > 0, $"{name}: degenerate triangle {i / 3}");
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0, $"{name}: triangle {i / 3} wound against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedPrimitives_HaveOutwardNormals(string name)
    {
        // Seen from the side, the ramp's corners are (z, y) = (-2, 0), (2, 0) and (2, 1), whose
        // average is z = 2/3, y = 1/3.
        var m = Make(name);
        // The ramp's bounds centre lies on its slope; its solid centroid is inside.
        var center = name == "ramp" ? new Vector3(0, 1f / 3f, 2f / 3f) : m.Bounds.Center;
        for (int i = 0; i < m.VertexCount; i++)
        {
            var d = m.Vertices[i] - center;

            // Vertices on the axis (cap centres, apex, poles) have no meaningful direction from the centre.
            if (d.LengthSquared() < 1e-6f || (name is "cone" && m.Vertices[i].Y > 0.49f))
            {
                continue;
            }

            // The small slack lets through a normal at right angles to the direction that rounding
            // has pushed just below zero.
            Assert.True(Vector3.Dot(m.Normals[i], d) > -1e-4f, $"{name}: vertex {i} normal {m.Normals[i]} points inwards at {m.Vertices[i]}");
        }
    }

    /// <summary>
    /// The volumes are the exact formulas for the sizes in Make: the capsule is a cylinder of
    /// length 2 plus a sphere of radius 0.5, 1.5708 + 0.5236 = 2.0944. Curved shapes get a wider
    /// tolerance because flat facets cut inside the true surface.
    /// </summary>
    [Theory]
    [InlineData("box", 24f, 0.001f)]
    [InlineData("sphere", 14.137167f, 0.06f)]
    [InlineData("cylinder", 1.5707964f, 0.03f)]
    [InlineData("cone", 0.2617994f, 0.03f)]
    [InlineData("capsule", 2.0943951f, 0.04f)]
    [InlineData("ramp", 4f, 0.001f)]
    public void ClosedPrimitives_EncloseTheirVolume_WithOutwardWinding(string name, float volume, float relativeTolerance)
    {
        float v = SignedVolume(Make(name));
        Assert.True(v > 0, $"{name}: signed volume {v} (inward winding)");
        // The tolerance is one-sided: facets may lose volume, but above the true value only
        // rounding is allowed.
        Assert.InRange(v, volume * (1 - relativeTolerance), volume * (1 + 1e-4f));
    }

    [Fact]
    public void Plane_LiesInY0_FacingUp()
    {
        var m = Primitives.Plane(10, 6, 2);
        Assert.All(m.Vertices, v => Assert.Equal(0f, v.Y));
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(10, 0, 6), m.Bounds.Size);
    }

    [Fact]
    public void Ramp_RisesTowardPlusZ_FromABaseAtY0()
    {
        var m = Primitives.Ramp(2f, 1f, 4f);
        Assert.Equal(0f, m.Bounds.Min.Y);
        Assert.Equal(1f, m.Bounds.Max.Y);
        // Whatever stands above half height must lie at the far end, Z = 2, half of the length of
        // 4.
        Assert.All(m.Vertices.Where(v => v.Y > 0.5f), v => Assert.Equal(2f, v.Z));

        // The slope faces up and back toward -Z, where a vehicle drives on to it.
        var slope = m.Normals.First(n => n.Y > 0);
        Assert.True(slope.Z < 0);
    }

    [Fact]
    public void Capsule_HeightIncludesTheCaps()
    {
        var m = Primitives.Capsule(0.5f, 3f);
        // The 3 units run from tip to tip, so with caps of radius 0.5 the straight part is 2 long.
        Assert.Equal(3f, m.Bounds.Size.Y, 3);
        Assert.Equal(1f, m.Bounds.Size.X, 2);
    }

    [Fact]
    public void Custom_ComputesNormals_SmoothOrFlat()
    {
        // In this order the edges are +Z and then +X, and their cross product is +Y, so the
        // triangle faces up.
        var verts = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) };
        var tri = new[] { 0, 1, 2 };
        var smooth = Primitives.Custom("tri", verts, tri);
        Assert.All(smooth.Normals, n => Assert.Equal(Vector3.UnitY, n));

        var flat = Primitives.Custom("tri", verts, tri, colors: [Color.Red, Color.Green, Color.Blue], flat: true);
        Assert.Equal(3, flat.VertexCount);
        Assert.All(flat.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal([Color.Red, Color.Green, Color.Blue], flat.Colors!);
        Assert.Null(flat.Validate());
    }

    [Fact]
    public void Mesh_VersionRisesWithEveryChange_AndBoundsFollow()
    {
        var m = Primitives.Box();
        int v0 = m.Version;
        m.Vertices = m.Vertices.Select(v => v * 2).ToArray();
        Assert.True(m.Version > v0);
        Assert.Equal(new Vector3(2, 2, 2), m.Bounds.Size);

        int v1 = m.Version;
        // Writing into the array bypasses the property's setter, so MarkChanged has to be called
        // for the version and the bounds to follow.
        m.Vertices[0] = new Vector3(5, 0, 0);
        m.MarkChanged();
        Assert.True(m.Version > v1);
        Assert.Equal(5f, m.Bounds.Max.X);
    }

    [Fact]
    public void Validate_ReportsMismatchedArrays()
    {
        var m = new Mesh("bad");
        // With three vertices the valid indices are 0 to 2, so 3 is out of range. The second list
        // has valid indices but only two of them, which isolates the length check.
        m.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], null, null, [0, 1, 3]);
        Assert.Contains("out of range", m.Validate());
        m.Triangles = [0, 1];
        Assert.Contains("multiple of 3", m.Validate());
    }

    [Fact]
    public void WithVertexColor_CopiesAndColours()
    {
        var m = Primitives.WithVertexColor(Primitives.Box(), Color.Orange);
        Assert.Equal(24, m.Colors!.Length);
        Assert.All(m.Colors, c => Assert.Equal(Color.Orange, c));
        Assert.Null(m.Validate());
    }

    [Fact]
    public void Bounds_TransformedByRotationAndScale()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 1, 1));
        // Row vectors apply the matrices from left to right: the size (2, 1, 1) doubles to (4, 2,
        // 2), the quarter turn about Y swaps X and Z to give (2, 2, 4), and the centre then moves
        // to X = 10.
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var t = b.Transformed(m);
        Assert.Equal(10f, t.Center.X, 4);
        Assert.Equal(2f, t.Size.X, 4);
        Assert.Equal(4f, t.Size.Z, 4);
    }
}
