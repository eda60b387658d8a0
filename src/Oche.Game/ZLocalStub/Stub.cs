// LOCAL COMPILE STUB - NEVER COMMIT
namespace Oche.Game;
public sealed class GameController : Oche.Engine.Component {
  public static GameController? Instance => null;
  public GameState state = GameState.NONE;
  public void Replay() {} public void NextStage() {}
}
