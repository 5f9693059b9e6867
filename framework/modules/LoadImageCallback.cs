using Tovo.Engine.Rendering;

namespace Tarvik.Modules;

/// <summary>A loaded picture: on success the texture and the empty text; on failure null and the HTTP error text.</summary>
public delegate void LoadImageCallback(Texture2D? texture, string error);
