/*
 * Covers two yes-or-no decisions by direct calls, without a window: whether a mesh is a closed
 * surface (MeshTopology.IsClosed) and whether a renderer name means a software rasteriser
 * (Antialiasing.IsSoftware). In the closed case, neighbouring triangles run along their shared
 * edge in opposite directions.
 */
using System.Numerics;
using Engine;
using Engine.RaylibHost;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

public class ShadowPassTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, true)]
    [InlineData(PrimitiveType.Sphere, true)]
    [InlineData(PrimitiveType.Capsule, true)]
    [InlineData(PrimitiveType.Cylinder, true)]
    [InlineData(PrimitiveType.Cone, true)]
    [InlineData(PrimitiveType.Plane, false)]
    [InlineData(PrimitiveType.Quad, false)]
    public void ClosedPrimitivesDrawOnlyTheirFarSideIntoTheShadowMap(PrimitiveType type, bool closed)
    {
        Assert.Equal(closed, MeshTopology.IsClosed(Engine.Mesh.Primitive(type)));
    }

    [Fact]
    public void ABoxWithAFaceMissingIsOpenAndTheAnswerFollowsMeshChanges()
    {
        var box = Engine.Mesh.Primitive(PrimitiveType.Box);
        var m = new Engine.Mesh { vertices = box.vertices, normals = box.normals, uv = box.uv, triangles = box.triangles };
        m.MarkChanged();
        Assert.True(MeshTopology.IsClosed(m));
        // Cuts the last six indices, which are two triangles or one face. A range on an array
        // makes a new array, so the box's own triangles stay whole. MarkChanged must follow before
        // the question is asked again.
        m.triangles = m.triangles[..^6];
        m.MarkChanged();
        Assert.False(MeshTopology.IsClosed(m));
    }

    [Fact]
    public void ATriangleWoundTheSameWayTwiceDoesNotCloseAnEdge()
    {
        // Two copies of one triangle share every edge, but in the same direction: not a closed surface.
        var m = new Engine.Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }, triangles = new[] { 0, 1, 2, 0, 1, 2, 0, 2, 3, 0, 2, 3 } };
        m.MarkChanged();
        // Edge 0→1 is used twice that way and not once as 1→0, so counting two uses per edge would
        // not be enough.
        Assert.False(MeshTopology.IsClosed(m));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void MultisamplingIsDroppedOnlyOnSoftwareRasterisers(string? renderer, bool software)
    {
        // A null name counts as hardware.
        Assert.Equal(software, Antialiasing.IsSoftware(renderer));
    }
}
