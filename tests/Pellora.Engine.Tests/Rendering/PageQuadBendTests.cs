using System.Numerics;
using Pellora.Engine.Rendering;
using Pellora.TestSupport;

namespace Pellora.Engine.Tests.Rendering;

/// <summary>A page hinged on its left edge curls about the spine: its strips keep the page's width and the far edge lags.</summary>
public sealed class PageQuadBendTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -40f)]
    [InlineData(150f, 30f)]
    public void TheBentEdgeStartsAtTheSpineAndKeepsThePagesWidth(float angle, float bend)
    {
        using var host = TestHost.WithEmptyScene();
        var page = host.CreateObject("Page").AddBehaviour<PageQuad>();
        page.Size = new Vector2(4f, 6f);
        page.HingeOffset = new Vector2(-2f, 0f);
        page.Angle = angle;
        page.Bend = bend;
        page.Segments = 8;
        Span<Vector3> edge = stackalloc Vector3[9];
        page.GetBentEdge(edge);

        Assert.Equal(new Vector3(-2f, -3f, 0f), edge[0]);
        float length = 0f;
        for (int i = 0; i < 8; i++) length += Vector3.Distance(edge[i], edge[i + 1]);
        Assert.Equal(4f, length, 0.001f);
        // The far edge sits where a flat page turned by the angle plus half the bend would put its middle, roughly.
        float straight = Vector3.Distance(edge[0], edge[8]);
        if (bend == 0f) Assert.Equal(4f, straight, 0.001f);
        else Assert.True(straight < 4f, "a curled page is shorter from spine to edge than flat");
        Assert.Equal(bend != 0f, page.IsBent);
    }

    [Fact]
    public void AFlatTurnedPageHasItsFarEdgeOnTheTurnedCorner()
    {
        using var host = TestHost.WithEmptyScene();
        var page = host.CreateObject("Page").AddBehaviour<PageQuad>();
        page.Size = new Vector2(4f, 6f);
        page.HingeOffset = new Vector2(-2f, 0f);
        page.Angle = 90f;
        Span<Vector3> edge = stackalloc Vector3[13];
        page.GetBentEdge(edge);
        Span<Vector3> corners = stackalloc Vector3[4];
        page.GetCorners(corners);
        Assert.True(Vector3.Distance(corners[1], edge[12]) < 0.001f, $"far edge {edge[12]}, corner {corners[1]}");
    }
}
