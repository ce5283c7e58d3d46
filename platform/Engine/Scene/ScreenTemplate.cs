namespace StreetTrader.Platform.Scene;

/// <summary>
/// What <see cref="ScreenObject.Instantiate"/> makes copies of: a name and the builder that gives a fresh object of
/// that name its rectangle, components, children and wiring. Each copy is built anew, so copies share no state and
/// a copy's references point at its own parts.
/// </summary>
public sealed class ScreenTemplate
{
    private readonly Action<ScreenObject> build;

    public ScreenTemplate(string name, Action<ScreenObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A new copy, built whole before it joins any screen, so its components are created with their fields set.</summary>
    internal ScreenObject Build()
    {
        var copy = new ScreenObject(Name);
        build(copy);
        return copy;
    }
}
