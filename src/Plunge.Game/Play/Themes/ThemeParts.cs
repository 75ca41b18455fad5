using Plunge.Engine;

namespace Plunge.Game.Play.Themes;

/// <summary>What a theme look is made of: its object's name, its materials (none leaves that part to the palette), its backdrop and ambient effect.</summary>
internal sealed record ThemeParts(
    string ObjectName, Material? Column, Material? Platform, Material? City, Material? Hazard, Template Backdrop, Template? Effect);
