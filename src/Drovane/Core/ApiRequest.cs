namespace Drovane.Core;

/// <summary>
/// One account-service path: where it is, its verb, its JSON body and, as <typeparamref name="T"/>, the shape of the
/// answer's <c>data</c>. Each path gets a small subclass; <see cref="ApiClient.Send{T}"/> does the rest.
/// </summary>
public abstract class ApiRequest<T>
{
    /// <summary>The path under the service's base address, for example "/api/player/resources/get-all".</summary>
    public abstract string Path { get; }

    public virtual RequestTypes Method => RequestTypes.POST;

    /// <summary>The request's JSON text; empty for requests without a body.</summary>
    public virtual string Body => "";
}
