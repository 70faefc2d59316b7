public partial class MovementControl
{
    public delegate void DInput(float forward, float turn, float run, float angle, bool aggressive);

    public delegate void DSimple();

    public delegate bool DBoolean();

    /// <summary>One way of moving (on the ground, or hanging on a ledge): its input, jump, physics step and whether a ledge may be caught.</summary>
    public sealed class BehaviourMovement
    {
        private readonly DInput _input;
        private readonly DSimple _jump;
        private readonly DSimple _update;
        private readonly DBoolean _canClimb;

        public BehaviourMovement(DInput input, DSimple jump, DSimple update, DBoolean canClimb)
        {
            _input = input;
            _jump = jump;
            _update = update;
            _canClimb = canClimb;
        }

        public void Input(float forward, float turn, float run, float angle, bool aggressive) => _input(forward, turn, run, angle, aggressive);

        public void Jump() => _jump();

        public void Update() => _update();

        public bool CanClimb() => _canClimb();
    }
}
