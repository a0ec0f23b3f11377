using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Timing;

namespace BlockRise.Runtime.Web;

/// <summary>A sent web request as something a routine can wait for: it resumes on the frame the request completed.</summary>
public sealed class WebRequestOperation : YieldInstruction
{
    internal WebRequestOperation(WebRequest request)
    {
        Request = request;
    }

    public WebRequest Request { get; }

    public bool IsDone => Request.IsDone;

    internal override bool IsWaiting(FrameClock clock) => !Request.IsDone;
}
