namespace Engine.UI.Fonts;

/// <summary>A regular face and a bold face used together by text (the bold one serves &lt;b&gt;).</summary>
public sealed class FontFamily
{
    private static readonly Lazy<FontFamily> Shipped = new(LoadShipped);

    public FontFamily(string name, FontFace regular, FontFace? bold = null)
    {
        Name = name;
        Regular = regular ?? throw new ArgumentNullException(nameof(regular));
        Bold = bold ?? regular;
    }

    /// <summary>DejaVu Sans, shipped inside the engine under its free licence.</summary>
    public static FontFamily Default => Shipped.Value;

    public string Name { get; }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    public override string ToString() => Name;

    private static FontFamily LoadShipped() =>
        new("DejaVu Sans", FontFace.Load("DejaVu Sans", ReadResource("DejaVuSans.ttf")), FontFace.Load("DejaVu Sans Bold", ReadResource("DejaVuSans-Bold.ttf")));

    private static byte[] ReadResource(string file)
    {
        using var stream = typeof(FontFamily).Assembly.GetManifestResourceStream("Engine.Fonts." + file)
            ?? throw new InvalidOperationException($"The engine was built without its font '{file}'.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
