namespace Kerbside.Platform.UI;

/// <summary>One immediate-mode drawing call, kept until the frame's calls are sorted by depth.</summary>
internal struct GuiCommand
{
    public GuiCommandKind kind;
    public Rect screenRect;
    public Rect uv;
    public Texture2D? texture;
    public Color color;
    public string? text;
    public float fontSize;
    public TextAnchor alignment;
    public int depth;
    public int sequence;
}
