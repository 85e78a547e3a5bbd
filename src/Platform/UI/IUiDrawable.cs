namespace Platform.UI;

/// <summary>A component that draws something when its canvas draws (in tree order: parents before children).</summary>
public interface IUiDrawable
{
    void Draw(in UiDrawContext context);
}
