namespace Platform.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
}
