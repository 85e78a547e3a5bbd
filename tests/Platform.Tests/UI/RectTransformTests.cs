/*
 * Checks RectTransform inside a live canvas: conversion to world and screen coordinates, and the
 * two-way link between a layout and its Transform. A parent's resize has to reach the child's
 * local position, and a direct write to that position has to come back as an anchored position.
 * The 1080 x 1920 screen makes the canvas scale 2, so canvas units and pixels cannot be confused.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public class RectTransformTests : UiTest
{
    public RectTransformTests()
        : base(1080, 1920)
    {
    }

    [Fact]
    public void WorldCornersAndScreenRectFollowTheCanvasScale()
    {
        var canvas = MakeCanvas("canvas");
        var rect = MakeRect("box", canvas, 10f, 20f, 100f, 50f);
        Span<Vector3> corners = stackalloc Vector3[4];

        rect.GetWorldCorners(corners);

        // Corners run bottom-left, top-left, top-right, bottom-right. With scale 2 the left edge
        // is 10 * 2 = 20 and the right edge (10 + 100) * 2 = 220.
        Assert.Equal(new Vector3(20f, 40f, 0f), corners[0]);
        Assert.Equal(new Vector3(20f, 140f, 0f), corners[1]);
        Assert.Equal(new Vector3(220f, 140f, 0f), corners[2]);
        Assert.Equal(new Vector3(220f, 40f, 0f), corners[3]);
        Assert.Equal(new Rect(20f, 40f, 200f, 100f), rect.GetScreenRect());
        // The far corner itself counts as inside.
        Assert.True(rect.ContainsScreenPoint(new Vector2(220f, 140f)));
        Assert.Equal(new Vector2(0f, 0f), rect.ScreenToLocal(new Vector2(20f, 40f)));
    }

    [Fact]
    public void StretchedChildFollowsItsParentsSizeAndAMovedTransformMovesTheAnchoredPosition()
    {
        var canvas = MakeCanvas("canvas");
        var parent = MakeRect("parent", canvas, 0f, 0f, 200f, 100f);
        var child = MakeRect("child", parent, 0f, 0f, 0f, 0f);
        child.Layout = RectLayout.Stretch;
        child.OffsetMin = new Vector2(10f, 10f);
        child.OffsetMax = new Vector2(-10f, -10f);

        parent.SizeDelta = new Vector2(400f, 300f);
        Assert.Equal(new Vector2(380f, 280f), child.Rect.Size);
        Assert.Equal(new Vector3(200f, 150f, 0f), child.Transform.LocalPosition);

        // Moving the Transform directly must be taken over as an offset from the anchors;
        // otherwise the next resize would discard it. After the resize to 100 x 100 the centre is
        // 50, giving 50 + 5 and 50 - 5.
        child.Transform.LocalPosition += new Vector3(5f, -5f, 0f);
        Assert.Equal(new Vector2(5f, -5f), child.AnchoredPosition);

        parent.SizeDelta = new Vector2(100f, 100f);
        Assert.Equal(new Vector3(55f, 45f, 0f), child.Transform.LocalPosition);
    }

    [Fact]
    public void AMoveFromOutsideThatNobodyReadYetSurvivesTheParentsResize()
    {
        var canvas = MakeCanvas("canvas");
        var parent = MakeRect("parent", canvas, 0f, 0f, 200f, 100f);
        var child = MakeRect("child", parent, 0f, 0f, 0f, 0f);
        child.Layout = RectLayout.Stretch;
        // Inactive, as a hidden panel is: no layout step takes the move over before the parent changes size.
        child.SceneObject.SetActive(false);

        child.Transform.LocalPosition += new Vector3(5f, -5f, 0f);
        // AnchoredPosition is deliberately not read before this resize, since the read could
        // itself take the move over. The new centre (200, 150) plus the move gives (205, 145).
        parent.SizeDelta = new Vector2(400f, 300f);

        Assert.Equal(new Vector3(205f, 145f, 0f), child.Transform.LocalPosition);
        Assert.Equal(new Vector2(5f, -5f), child.AnchoredPosition);
    }
}
