// The official socket.io client against the account service: connects, registers with the given
// bearer text and prints one JSON line per thing that happens, for the test to read.
// Usage: node client.js URL AUTHORIZATION [polling|websocket|upgrade]
const { io } = require("socket.io-client");

const [url, authorization, mode = "upgrade"] = process.argv.slice(2);
const transports = mode === "polling" ? ["polling"] : mode === "websocket" ? ["websocket"] : ["polling", "websocket"];
const say = (o) => process.stdout.write(JSON.stringify(o) + "\n");

const socket = io(url, { path: "/socket.io", transports, reconnection: false, timeout: 10000 });
// The transport the connection starts with, and its upgrade, seen at the Engine.IO level.
socket.io.on("open", () => {
  say({ event: "open", transport: socket.io.engine.transport.name });
  socket.io.engine.on("upgrade", (t) => say({ event: "upgraded", transport: t.name }));
});
socket.on("connect", () => {
  say({ event: "connected", transport: socket.io.engine.transport.name });
  socket.emit("register", authorization, (ok) => say({ event: "registered", ok }));
});
socket.on("new-message", (arg) => say({ event: "new-message", arg }));
socket.on("connect_error", (e) => say({ event: "connect_error", message: e.message }));
socket.on("disconnect", (reason) => say({ event: "disconnect", reason }));
process.stdin.on("data", () => {});
process.stdin.on("end", () => { socket.close(); process.exit(0); });
