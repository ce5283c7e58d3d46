/*
 * Keeps one dictionary from resource path to texture, which TryGet fills through Load on a path's
 * first request and Dispose empties. An Id of 0 marks a picture that failed. Loading and unloading
 * need Raylib's window open, so dispose of the cache before closing it.
 */
using Raylib_cs;
using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Desktop;

/// <summary>Picture files from the resources, each loaded once into a texture; a missing one is logged once.</summary>
internal sealed class PictureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = [];
    private readonly ResourceStore resources;
    private readonly Logger log;

    public PictureCache(ResourceStore resources, Logger log)
    {
        this.resources = resources;
        this.log = log;
    }

    /// <summary>The texture of a resource picture, or false when it cannot be shown.</summary>
    public bool TryGet(string resourcePath, out Texture2D texture)
    {
        if (!textures.TryGetValue(resourcePath, out texture))
        {
            texture = Load(resourcePath);
            // A failure is stored too, so a second request for that path returns false without
            // another disk read or warning.
            textures.Add(resourcePath, texture);
        }

        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        // Forgetting the freed textures keeps a second Dispose from unloading them again.
        textures.Clear();
    }

    private Texture2D Load(string resourcePath)
    {
        var file = resources.Locate(resourcePath);
        if (file == null)
        {
            log.Warning($"Picture not found among the resources: {resourcePath}");
            return default;
        }

        var texture = Raylib.LoadTexture(file);
        if (texture.Id == 0)
        {
            log.Warning($"Picture cannot be loaded: {file}");
            return default;
        }

        // The filter stays with the texture, so setting it once here smooths every scaled drawing.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
