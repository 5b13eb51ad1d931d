namespace Velmora;

/// <summary>The pool's workers could not run at all; no level was judged.</summary>
public sealed class SolverWorkersException : Exception
{
    public SolverWorkersException()
    {
    }

    public SolverWorkersException(string message)
        : base(message)
    {
    }

    public SolverWorkersException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
