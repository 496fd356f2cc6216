// The official socket.io server for the game's channel to connect to. Prints one JSON line per thing
// that happens; reads commands from stdin, one JSON line each:
//   {"emit": ARG}  sends "new-message" with ARG to every socket
//   {"drop": true} disconnects every socket (the client should come back by itself)
const http = require("http");
const { Server } = require("socket.io");
const readline = require("readline");

const say = (o) => process.stdout.write(JSON.stringify(o) + "\n");
const httpServer = http.createServer();
const io = new Server(httpServer, { path: "/socket.io" });

// The transport a connection starts with, and its upgrade, seen at the Engine.IO level.
io.engine.on("connection", (conn) => {
  say({ event: "engine", transport: conn.transport.name, eio: conn.protocol });
  conn.on("upgrade", (t) => say({ event: "upgraded", transport: t.name }));
});
io.on("connection", (socket) => {
  say({ event: "connection", transport: socket.conn.transport.name });
  socket.on("register", (arg) => say({ event: "register", arg, transport: socket.conn.transport.name }));
});

httpServer.listen(0, "127.0.0.1", () => say({ event: "listening", port: httpServer.address().port }));

readline.createInterface({ input: process.stdin }).on("line", (line) => {
  const command = JSON.parse(line);
  if ("emit" in command) io.emit("new-message", command.emit);
  if (command.drop) io.disconnectSockets(true);
}).on("close", () => { io.close(); process.exit(0); });
