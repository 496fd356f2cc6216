using System.Text.Json;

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

    /// <summary>
    /// The first thing the caller needs that an accepted answer's raw <c>data</c> lacks (undefined when the answer
    /// has none), or null when it has all of it. A problem makes the answer a failure the caller can retry,
    /// before anything of it is applied. Requests whose answer is not needed accept anything.
    /// </summary>
    public virtual string? CheckData(JsonElement data) => null;
}
