using Engine.Composition;
using Engine.Scenes;

namespace App.Dev;

/// <summary>Gives the gallery scene a container, so the window is injected like the game's.</summary>
internal sealed class SettingsGalleryInstaller : Behaviour, IInstaller
{
    public void InstallBindings(ContainerBinder container) => ArgumentNullException.ThrowIfNull(container);
}
