/// <summary>The player's caught mode: held by an attacker.</summary>
public interface ICaught
{
    bool isCaught();

    void ActiveCaught();

    void DisableCaught();
}
