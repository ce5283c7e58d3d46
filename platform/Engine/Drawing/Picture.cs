namespace StreetTrader.Platform.Drawing;

/// <summary>
/// What an image shows: either a picture file among the resources or a small drawing made of shapes.
/// Pictures are immutable, so one instance can be shared by many images.
/// </summary>
public sealed class Picture
{
    private Picture(string name, string? resourcePath, IReadOnlyList<PictureShape> shapes)
    {
        Name = name;
        ResourcePath = resourcePath;
        Shapes = shapes;
    }

    public string Name { get; }

    /// <summary>A path under the resources folder ("pictures/map.png"), or null for a drawn picture.</summary>
    public string? ResourcePath { get; }

    public IReadOnlyList<PictureShape> Shapes { get; }

    public static Picture Drawn(string name, params PictureShape[] shapes) => new(name, null, shapes);

    public static Picture FromResource(string resourcePath) => new(resourcePath, resourcePath, []);
}
