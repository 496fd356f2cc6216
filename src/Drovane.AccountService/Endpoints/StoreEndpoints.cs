/*
 * Takes a simulated purchase through its steps: buy opens an order, a gem or no-ad report credits
 * it, and consume closes it. An order has to be reported before it can be consumed, and
 * open-orders lists what is still open. StoreOrderStore decides each step and changes run through
 * WriteGate; the handlers check the body, pass the signed-in account and map outcomes to
 * envelopes. Starter packs reuse the order messages and codes declared here.
 */
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

// The simulated store's ledger (buy, open orders, consume) and the game's purchase reports against it.
internal static class StoreEndpoints
{
    public const string UnknownProductMessage = "Unknown product";
    public const string OrderNotFoundMessage = "No such order for this account";
    public const string OrderNotFoundCode = "ORDER_NOT_FOUND";
    public const string WrongProductMessage = "The order is not of this product";
    public const string WrongProductCode = "ORDER_WRONG_PRODUCT";
    public const string NotReportedMessage = "The order's goods are not credited yet";
    public const string NotReportedCode = "ORDER_NOT_REPORTED";
    public const string Confirmed = "confirmed";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/player/store/buy", Buy);
        routes.MapGet("/api/player/store/open-orders", OpenOrders);
        routes.MapPost("/api/player/store/consume", Consume);
        // The category is fixed by the route and not read from the body, so a report's
        // productCategory has no effect on which goods are credited.
        routes.MapPost("/api/player/shop/purchase-gem",
            (StorePurchaseReport body, HttpContext context, StoreOrderStore orders, WriteGate gate) =>
                Report(body, StoreCatalogue.GemCategory, context, orders, gate));
        routes.MapPost("/api/player/shop/purchase-no-ad",
            (StorePurchaseReport body, HttpContext context, StoreOrderStore orders, WriteGate gate) =>
                Report(body, StoreCatalogue.NoAdCategory, context, orders, gate));
    }

    private static async Task<IResult> Buy(StoreBuyRequest body, HttpContext context, StoreOrderStore orders, WriteGate gate)
    {
        // The product is looked up in the catalogue first, so the store gets a catalogue entry and
        // not the client's text; an unknown id opens no order.
        if (orders.Catalogue.Find(body.ProductId) is not { } product)
            return Envelope.Fail(UnknownProductMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        var order = await gate.RunAsync(() => orders.Buy(accountId, product), context.RequestAborted);
        return Envelope.Ok(StoreOrderAnswer.Of(order));
    }

    /// <summary>
    /// A plain read, so it does not pass through the gate. An account without open orders gets an
    /// empty list, not missing data.
    /// </summary>
    private static IResult OpenOrders(HttpContext context, StoreOrderStore orders) =>
        Envelope.Ok(orders.Open(context.GetAccountId()).Select(StoreOrderAnswer.Of).ToList());

    private static async Task<IResult> Consume(StoreConsumeRequest body, HttpContext context, StoreOrderStore orders, WriteGate gate)
    {
        if (string.IsNullOrEmpty(body.OrderId))
            return Envelope.Fail(OrderNotFoundMessage, OrderNotFoundCode);
        var accountId = context.GetAccountId();
        // NotReported is kept apart from an unknown order so that the client can tell that it must
        // send the purchase report before it consumes.
        return await gate.RunAsync(() => orders.Consume(accountId, body.OrderId), context.RequestAborted) switch
        {
            StoreConsumeOutcome.Consumed => Envelope.Ok(),
            StoreConsumeOutcome.NotReported => Envelope.Fail(NotReportedMessage, NotReportedCode),
            _ => Envelope.Fail(OrderNotFoundMessage, OrderNotFoundCode),
        };
    }

    // Only a bought order of this kind and product is credited, once; its report sent again is answered as before.
    private static async Task<IResult> Report(StorePurchaseReport body, string category, HttpContext context,
        StoreOrderStore orders, WriteGate gate)
    {
        // Both ids are needed: the transaction id finds the order, and the product id is compared
        // with it. If either is missing, the answer is an unknown order and the store is not
        // called.
        var record = body.PurchaseData;
        if (record is null || string.IsNullOrEmpty(record.TransactionId) || string.IsNullOrEmpty(record.ProductId))
            return Envelope.Fail(OrderNotFoundMessage, OrderNotFoundCode);
        var accountId = context.GetAccountId();
        var (outcome, order) = await gate.RunAsync(() => orders.Report(accountId, record.TransactionId, record.ProductId, category), context.RequestAborted);
        // The null check also lets the lines below use the order without further tests.
        if (outcome == StoreReportOutcome.NotFound || order is null)
            return Envelope.Fail(OrderNotFoundMessage, OrderNotFoundCode);
        if (outcome == StoreReportOutcome.WrongProduct)
            return Envelope.Fail(WrongProductMessage, WrongProductCode);
        // An order without a report time falls back to its purchase time. The one value fills both
        // createdAt and updatedAt.
        var reportedAt = (order.ReportedAt ?? order.BoughtAt).UtcDateTime;
        // Product, price and gems come from the stored order, not from the report. A first report
        // and a repeated one get the same shape; only credited tells them apart, true just for the
        // call that did the crediting. An unknown remote address is sent as an empty string.
        return Envelope.Ok(new ServerPurchase(order.ProductId, category, order.Price, order.OrderId, Confirmed,
            context.Connection.RemoteIpAddress?.ToString() ?? "", order.BoughtAt.UtcDateTime, reportedAt, reportedAt,
            order.GemsCredited, outcome == StoreReportOutcome.Credited));
    }
}
