using System.Text;

namespace Haulway.Engine;

/// <summary>A text or binary file from the resources: mission files, map data, tables.</summary>
public sealed class TextAsset : Object
{
    readonly byte[] data;

    public TextAsset(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        this.text = text;
        data = Encoding.UTF8.GetBytes(text);
    }

    internal TextAsset(byte[] data)
    {
        this.data = data;
        var body = data.AsSpan();
        if (body.StartsWith(Encoding.UTF8.Preamble))
        {
            body = body[Encoding.UTF8.Preamble.Length..];
        }

        text = Encoding.UTF8.GetString(body);
    }

    /// <summary>The content decoded as UTF-8, without a leading byte order mark.</summary>
    public string text { get; }

    /// <summary>A copy of the raw file content; the asset is shared, so callers get their own array.</summary>
    public byte[] bytes => (byte[])data.Clone();

    public override string ToString() => text;
}
