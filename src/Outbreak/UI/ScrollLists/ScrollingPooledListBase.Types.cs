using Platform.Scenes;

namespace Outbreak.UI.ScrollLists;

public abstract partial class ScrollingPooledListBase
{
    /// <summary>The owner of the list's data: how many elements there are, and filling and releasing one element object.</summary>
    public interface IOwner
    {
        int _pElementCount { get; }

        void InitialiseElementUI(SceneObject elementUI, int elementIdx);

        void UninitialiseElementUI(SceneObject elementUI, int elementIdx);
    }

    /// <summary>An element object and the index it shows; index -1 marks a free slot.</summary>
    public readonly record struct ActiveElementUI(SceneObject? _go, int _idx);

    public static readonly ActiveElementUI NULL_ACTIVE_ELEMENT_UI = new(null, -1);
}
