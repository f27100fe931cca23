namespace Orvinth.Platform.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public struct RectPadding
{
    public float left;
    public float right;
    public float top;
    public float bottom;

    public RectPadding(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public RectPadding(float all) : this(all, all, all, all) { }
}
