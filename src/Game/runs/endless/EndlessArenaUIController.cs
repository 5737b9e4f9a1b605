namespace Controllers.EndlessArena;

/// <summary>The endless scene's interface controller; the scene's windows need nothing of it yet.</summary>
public sealed class EndlessArenaUIController : Controller
{
}
