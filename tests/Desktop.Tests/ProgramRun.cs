namespace ObstacleRun.Desktop.Tests;

/// <summary>Runs the program's entry with arguments, as the terminal would, and keeps what it printed.</summary>
static class ProgramRun
{
    public static (int Code, string Out, string Err) Invoke(params string[] args)
    {
        var out_ = new StringWriter();
        var err = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(out_);
        Console.SetError(err);
        try { return (Program.Main(args), out_.ToString(), err.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
