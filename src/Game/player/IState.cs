namespace Test
{
    /// <summary>One movement state of the player.</summary>
    public interface IState
    {
        void OnEnter();
        void OnUpdate();
        void OnFixUpdate();
        void OnExit();
    }
}
