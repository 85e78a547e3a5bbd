using System.Numerics;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.App.Screens;

/// <summary>
/// Lays the active children out in rows of <see cref="_columns"/> cells from the top, centred across the
/// width, and makes its own height fit the rows, so a scroll view over it scrolls exactly its content.
/// </summary>
public sealed class SkinGridLayout : Behaviour
{
    [Authored] public int _columns = 4;
    [Authored] public Vector2 _cell = new(112f, 136f);
    [Authored] public Vector2 _spacing = new(12f, 12f);
    [Authored] public float _padding = 12f;

    protected override void OnLateUpdate() => Arrange();

    public void Arrange()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect == null || _columns <= 0)
        {
            return;
        }

        float rowWidth = _columns * _cell.X + (_columns - 1) * _spacing.X;
        int index = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } cell)
            {
                continue;
            }

            int row = index / _columns;
            int column = index % _columns;
            var top = new Vector2(0.5f, 1f);
            cell.Layout = new RectLayout(top, top, top,
                new Vector2(-rowWidth / 2f + _cell.X / 2f + column * (_cell.X + _spacing.X), -_padding - row * (_cell.Y + _spacing.Y)), _cell);
            index++;
        }

        int rows = (index + _columns - 1) / _columns;
        float height = 2f * _padding + rows * _cell.Y + Math.Max(0, rows - 1) * _spacing.Y;
        if (rect.SizeDelta.Y != height)
        {
            rect.SizeDelta = rect.SizeDelta with { Y = height };
        }
    }
}
