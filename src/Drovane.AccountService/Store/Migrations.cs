namespace Drovane.AccountService.Store;

// The schema's history. Append new steps at the end; never edit or reorder a step that has shipped.
internal static class Migrations
{
    public static IReadOnlyList<MigrationStep> All { get; } =
    [
        MigrationStep.Sql("accounts", """
            CREATE TABLE accounts (
                id TEXT PRIMARY KEY NOT NULL,
                nickname TEXT NOT NULL,
                player_tag TEXT NOT NULL UNIQUE,
                email TEXT UNIQUE COLLATE NOCASE,
                password_hash TEXT NOT NULL,
                is_guest INTEGER NOT NULL,
                is_banned INTEGER NOT NULL DEFAULT 0,
                created_at TEXT NOT NULL,
                meta TEXT NOT NULL DEFAULT '{}'
            );
            """),
        MigrationStep.Sql("tokens", """
            CREATE TABLE tokens (
                hash TEXT PRIMARY KEY NOT NULL,
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                created_at TEXT NOT NULL
            );
            CREATE INDEX tokens_account ON tokens(account_id);
            """),
        MigrationStep.Sql("error_reports", """
            CREATE TABLE error_reports (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                account_id TEXT,
                received_at TEXT NOT NULL,
                body TEXT NOT NULL
            );
            """),
        MigrationStep.Sql("account_docs", """
            CREATE TABLE account_docs (
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                kind TEXT NOT NULL,
                json TEXT NOT NULL,
                updated_at TEXT NOT NULL,
                PRIMARY KEY (account_id, kind)
            );
            """),
    ];
}
