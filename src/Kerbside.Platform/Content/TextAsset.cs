using System.Text;

namespace Kerbside.Platform;

/// <summary>A text resource (JSON data, tables).</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string text) => this.text = text;

    public string text { get; }

    public byte[] bytes => Encoding.UTF8.GetBytes(text);
}
