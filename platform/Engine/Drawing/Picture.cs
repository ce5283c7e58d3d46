namespace StreetTrader.Platform.Drawing;

/// <summary>
/// What an image shows: a small drawing made of shapes, scaled to the image's rectangle.
/// Pictures are immutable, so one instance can be shared by many images.
/// </summary>
public sealed class Picture
{
    private Picture(string name, IReadOnlyList<PictureShape> shapes)
    {
        Name = name;
        Shapes = shapes;
    }

    public string Name { get; }

    public IReadOnlyList<PictureShape> Shapes { get; }

    public static Picture Drawn(string name, params PictureShape[] shapes) => new(name, shapes);
}
