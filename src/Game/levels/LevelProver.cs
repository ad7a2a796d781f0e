using System.Collections.Concurrent;
using CopperHollow.Content;

namespace CopperHollow.Levels;

/// <summary>
/// Proves layouts on a thread of its own while the game goes on: one proof at a time, in the order asked, each in
/// an engine of its own made from the game's content (its own looks and templates, the data records shared).
/// The thread is a background one: it never keeps the program from ending.
/// </summary>
public sealed class LevelProver : IDisposable
{
    private readonly GameContent _content;
    private readonly BlockingCollection<ProofRequest> _queue = new();
    private readonly Thread _thread;

    public LevelProver(GameContent content)
    {
        _content = content;
        _thread = new Thread(Work) { Name = "level prover", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Queues a proof of <paramref name="layout"/>; the request says when it is done.</summary>
    public ProofRequest Prove(Data.LevelLayout layout, ProofPlayer player, ProofBounds bounds, ulong seed)
    {
        var request = new ProofRequest(layout, player, bounds, seed);
        if (!_queue.IsAddingCompleted)
            _queue.Add(request);
        else
            request.Complete(new ProofResult(ProofFailure.ErrorLogged, "error: the level prover has stopped"));
        return request;
    }

    private void Work()
    {
        GameContent? own = null;
        foreach (var request in _queue.GetConsumingEnumerable())
        {
            try
            {
                own ??= _content.ForAnotherEngine();
                request.Complete(LevelProof.Run(own, request.Layout, request.Player, request.Bounds, request.Seed));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A proof that cannot run proves nothing: the layout is not served.
                request.Complete(new ProofResult(ProofFailure.ErrorLogged, $"error: {e.GetType().Name}: {e.Message}"));
            }
        }
    }

    /// <summary>No more proofs are taken; the one under way finishes on its own.</summary>
    public void Dispose() => _queue.CompleteAdding();
}
