/*
 * Stores players and answers where they rank, with each figure held as a sortable key and the keys
 * counted per block in rank_counts. Reads open a connection, load the player's row and turn its
 * key into a position by summing counters. Writes run inside RetryAsync, take the dialect's writer
 * slot, a connection and a transaction in that order, and gather counter changes in a dictionary
 * that ApplyDeltasAsync sends as one statement. Row and counters commit together, because
 * positions are right only while the counters match the keys in players. InitializeAsync has to
 * run first, since it creates the tables the other methods query.
 */
using System.Data.Common;
using System.Security.Cryptography;

namespace DashFist.Server;

/// <summary>
/// The leaderboard on SQL (SQLite or PostgreSQL through <see cref="SqlDialect"/>). A position is
/// 1 + the number of keys above the player's: summed from the block counters of
/// <see cref="RankKey.LevelShifts"/>, kept current by every change, plus one index range scan
/// inside the player's smallest block. A window is two range scans of the key's index.
/// Every player has two sets of figures, each with its own keys and counters: the best posted
/// and the best a re-simulated replay confirmed. With verifiedOnly every ranking reads the
/// verified set; a player with no verified result there ranks with zero figures.
/// </summary>
public sealed partial class SqlLeaderboardStore : ILeaderboardStore
{
    /// <summary>
    /// ReadRow reads these by ordinal, so this list and VerifiedColumns must keep the same order:
    /// ids and name, then belt, combo and score, then their keys.
    /// </summary>
    const string PostedColumns = "device_id, public_id, name, belt, combo, score, belt_key, combo_key, score_key";
    const string VerifiedColumns = "device_id, public_id, name, verified_belt, verified_combo, verified_score, verified_belt_key, verified_combo_key, verified_score_key";
    const int Attempts = 3;

    readonly SqlDialect dialect;
    /// <summary>Rankings read the verified figures (else the posted ones).</summary>
    readonly bool verifiedOnly;
    /// <summary>The position query per ranking: [0..2] posted figures, [3..5] verified.</summary>
    readonly string[] positionSql = new string[6];

    public SqlLeaderboardStore(SqlDialect dialect, bool verifiedOnly = false)
    {
        this.dialect = dialect;
        this.verifiedOnly = verifiedOnly;
        // The query text depends only on the ranking and the set of figures, so it is built once;
        // the player's key comes in later through BindPosition.
        foreach (Ranking r in Rankings.All)
        {
            positionSql[Rankings.CounterId(r)] = BuildPositionSql(r, false);
            positionSql[Rankings.CounterId(r, true)] = BuildPositionSql(r, true);
        }
    }

    public string Description => dialect.Description + (verifiedOnly ? ", rankings of verified figures" : "");

    static string Columns(bool verified) => verified ? VerifiedColumns : PostedColumns;

    /// <summary>The columns the rankings read.</summary>
    string Shown => Columns(verifiedOnly);

    public async Task InitializeAsync(CancellationToken ct = default)
    {
        using var c = await dialect.OpenAsync(ct);
        await dialect.CreateSchemaAsync(c, ct);
    }

    /// <summary>
    /// Count of keys strictly above @k: the rows in @k's level-0 block above it, then at every
    /// level the counters of the blocks above @k's inside the next coarser block, and at the
    /// top level every block above.
    /// </summary>
    static string BuildPositionSql(Ranking r, bool verified)
    {
        string key = Rankings.KeyColumn(r, verified);
        int id = Rankings.CounterId(r, verified);
        var parts = new List<string>
        {
            $"(SELECT count(*) FROM players WHERE {key} > @k AND {key} <= @e0)",
        };
        int[] s = RankKey.LevelShifts;
        for (int i = 0; i < s.Length; i++)
        {
            // Each finer level stops at the end of the enclosing block, so that no key is counted
            // twice. The coarsest level has no enclosing block and therefore no upper bound.
            string upper = i + 1 < s.Length ? $" AND block <= @u{i}" : "";
            parts.Add($"(SELECT coalesce(sum(n), 0) FROM rank_counts WHERE ranking = {id} AND level = {i} AND block > @b{i}{upper})");
        }
        return "SELECT " + string.Join(" + ", parts);
    }

    static void BindPosition(DbCommand cmd, long key)
    {
        int[] s = RankKey.LevelShifts;
        Add(cmd, "@k", key);
        Add(cmd, "@e0", (((key >> s[0]) + 1) << s[0]) - 1);
        for (int i = 0; i < s.Length; i++)
        {
            Add(cmd, "@b" + i, key >> s[i]);
            // Shifting by the difference of the two shifts turns the end of the next coarser block
            // into a block number of this level.
            if (i + 1 < s.Length) Add(cmd, "@u" + i, (((key >> s[i + 1]) + 1) << (s[i + 1] - s[i])) - 1);
        }
    }

    static void Add(DbCommand cmd, string name, object value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value ?? DBNull.Value;
        cmd.Parameters.Add(p);
    }

    static DbCommand Command(DbConnection c, DbTransaction tx, string sql)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd;
    }

    /// <summary>
    /// A player with the keys of one set of figures, posted or verified, depending on the columns
    /// he was read with.
    /// </summary>
    sealed class Row
    {
        public PlayerRecord player;
        public long beltKey, comboKey, scoreKey;
        /// <summary>This transaction stored him (another one may have, between our read and our insert).</summary>
        public bool inserted;

        public long Key(Ranking r) => r switch { Ranking.Belt => beltKey, Ranking.Combo => comboKey, _ => scoreKey };
    }

    /// <summary>
    /// The figures go through Convert because SQLite hands back INTEGER as long and PostgreSQL as
    /// int.
    /// </summary>
    static Row ReadRow(DbDataReader rd) => new()
    {
        player = new PlayerRecord(rd.GetString(0), rd.GetString(1), rd.IsDBNull(2) ? null : rd.GetString(2),
            Convert.ToInt32(rd.GetValue(3)), Convert.ToInt32(rd.GetValue(4)), Convert.ToInt32(rd.GetValue(5))),
        beltKey = rd.GetInt64(6),
        comboKey = rd.GetInt64(7),
        scoreKey = rd.GetInt64(8),
    };

    /// <summary>
    /// Returns the matching row or null; both id columns are unique, so at most one matches. Only
    /// value is a parameter: columns, where and suffix become SQL text as they are and must be the
    /// program's own constants. Callers about to change the row pass LockRowSuffix and their
    /// transaction.
    /// </summary>
    static async Task<Row> SelectOneAsync(DbConnection c, DbTransaction tx, string columns, string where, string suffix, object value, CancellationToken ct)
    {
        using var cmd = Command(c, tx, $"SELECT {columns} FROM players WHERE {where} = @v{suffix}");
        Add(cmd, "@v", value);
        using var rd = await cmd.ExecuteReaderAsync(ct);
        return await rd.ReadAsync(ct) ? ReadRow(rd) : null;
    }

    /// <summary>A public id: 96 random bits as hex behind a "p", unrelated to the device id.</summary>
    public static string NewPublicId() => "p" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>
    /// Runs work again after a transient failure, waiting 5 ms after the first try and 10 ms after
    /// the second; a third failure, or one the dialect does not call transient, reaches the caller.
    /// Work must open its own connection and transaction on each call, because those of the failed
    /// try are already disposed.
    /// </summary>
    async Task<T> RetryAsync<T>(Func<Task<T>> work)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return await work();
            }
            catch (Exception e) when (attempt < Attempts && dialect.IsTransient(e))
            {
                await Task.Delay(5 * attempt);
            }
        }
    }

    public async Task<PlayerRecord> FindByDeviceAsync(string deviceId, CancellationToken ct = default)
    {
        using var c = await dialect.OpenAsync(ct);
        return (await SelectOneAsync(c, null, Shown, "device_id", "", deviceId, ct))?.player;
    }

    /// <summary>
    /// Reads the verified set whatever verifiedOnly says, while the other two Find methods follow
    /// the rankings.
    /// </summary>
    public async Task<PlayerRecord> FindVerifiedAsync(string deviceId, CancellationToken ct = default)
    {
        using var c = await dialect.OpenAsync(ct);
        return (await SelectOneAsync(c, null, VerifiedColumns, "device_id", "", deviceId, ct))?.player;
    }

    public async Task<PlayerRecord> FindByPublicIdAsync(string publicId, CancellationToken ct = default)
    {
        using var c = await dialect.OpenAsync(ct);
        return (await SelectOneAsync(c, null, Shown, "public_id", "", publicId, ct))?.player;
    }

    public async Task<PlayerRecord> GetTopAsync(Ranking ranking, CancellationToken ct = default)
    {
        using var c = await dialect.OpenAsync(ct);
        // The highest key holds first place, so the key's unique index leads to the row without
        // sorting the table.
        using var cmd = Command(c, null, $"SELECT {Shown} FROM players ORDER BY {Rankings.KeyColumn(ranking, verifiedOnly)} DESC LIMIT 1");
        using var rd = await cmd.ExecuteReaderAsync(ct);
        return await rd.ReadAsync(ct) ? ReadRow(rd).player : null;
    }

    /// <summary>
    /// Returns 0 for an unknown device; real positions start at 1. The row and the counters are
    /// read in one snapshot, since a post between the two queries could otherwise pair an old key
    /// with new counters.
    /// </summary>
    public async Task<long> GetPositionAsync(Ranking ranking, string deviceId, CancellationToken ct = default)
    {
        using var c = await dialect.OpenAsync(ct);
        using var tx = await dialect.BeginReadAsync(c, ct);
        var row = await SelectOneAsync(c, tx, Shown, "device_id", "", deviceId, ct);
        if (row == null) return 0;
        return await PositionAsync(c, tx, ranking, row.Key(ranking), ct);
    }

    async Task<long> PositionAsync(DbConnection c, DbTransaction tx, Ranking ranking, long key, CancellationToken ct)
    {
        using var cmd = Command(c, tx, positionSql[Rankings.CounterId(ranking, verifiedOnly)]);
        BindPosition(cmd, key);
        // The query counts the keys above, so the leader gets 0 + 1. Convert is needed because the
        // sum's type differs by store: PostgreSQL sums BIGINT as numeric.
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct)) + 1;
    }

    /// <summary>
    /// Returns null for an unknown device. Near either end of the ranking fewer rows come back than
    /// asked for, so the player's index is returned with them as up.Count.
    /// </summary>
    public async Task<RankingWindow> GetWindowAsync(Ranking ranking, string deviceId, int above, int below, CancellationToken ct = default)
    {
        using var c = await dialect.OpenAsync(ct);
        using var tx = await dialect.BeginReadAsync(c, ct);
        var me = await SelectOneAsync(c, tx, Shown, "device_id", "", deviceId, ct);
        if (me == null) return null;
        long key = me.Key(ranking);
        string col = Rankings.KeyColumn(ranking, verifiedOnly);

        // The position and the rows on both sides in one command: one round trip on PostgreSQL.
        long position;
        var up = new List<Row>(above);
        var down = new List<Row>(below);
        using (var cmd = Command(c, tx, positionSql[Rankings.CounterId(ranking, verifiedOnly)]
            + $"; SELECT {Shown} FROM players WHERE {col} > @k ORDER BY {col} ASC LIMIT {above}"
            + $"; SELECT {Shown} FROM players WHERE {col} < @k ORDER BY {col} DESC LIMIT {below}"))
        {
            BindPosition(cmd, key);
            using var rd = await cmd.ExecuteReaderAsync(ct);
            await rd.ReadAsync(ct);
            position = Convert.ToInt64(rd.GetValue(0)) + 1;
            await rd.NextResultAsync(ct);
            while (await rd.ReadAsync(ct)) up.Add(ReadRow(rd));
            await rd.NextResultAsync(ct);
            while (await rd.ReadAsync(ct)) down.Add(ReadRow(rd));
        }
        await tx.CommitAsync(ct);

        var rows = new List<(PlayerRecord, long)>(up.Count + 1 + down.Count);
        // The rows above were read nearest first, so they are walked backwards to list the best
        // first. At position 10 with three rows above, up[2] gets 10 - 1 - 2 = 7 and up[0] gets 9;
        // down[0] then gets 11.
        for (int i = up.Count - 1; i >= 0; i--) rows.Add((up[i].player, position - 1 - i));
        rows.Add((me.player, position));
        for (int i = 0; i < down.Count; i++) rows.Add((down[i].player, position + 1 + i));
        return new RankingWindow(rows, up.Count);
    }

    public Task<PlayerRecord> EnsurePlayerAsync(string deviceId, CancellationToken ct = default) =>
        RetryAsync(async () =>
        {
            using var writer = await dialect.EnterWriterAsync(ct);
            using var c = await dialect.OpenAsync(ct);
            using var tx = await dialect.BeginWriteAsync(c, ct);
            var row = await EnsureInTransactionAsync(c, tx, deviceId, verifiedOnly, null, ct);
            await tx.CommitAsync(ct);
            return row.player;
        });

    /// <summary>
    /// Reads the player's posted or <paramref name="verified"/> figures, locked for change,
    /// inserting him with zero figures in both sets if new. The counter
    /// changes go into <paramref name="pending"/> when given (the caller applies them with its
    /// own in one statement: two counter statements in one transaction could lock in an order
    /// another writer reverses), else they are applied here.
    /// </summary>
    async Task<Row> EnsureInTransactionAsync(DbConnection c, DbTransaction tx, string deviceId, bool verified,
        SortedDictionary<(int, int, long), long> pending, CancellationToken ct)
    {
        var row = await SelectOneAsync(c, tx, Columns(verified), "device_id", dialect.LockRowSuffix, deviceId, ct);
        if (row != null) return row;
        // One number for each ranking in both sets: the key columns are unique, so even zero
        // figures need distinct keys. If the insert finds the player already there, these numbers
        // stay unused.
        long[] seqs = await dialect.NextSeqsAsync(c, tx, 6, ct);
        var posted = new Row { beltKey = RankKey.Make(0, seqs[0]), comboKey = RankKey.Make(0, seqs[1]), scoreKey = RankKey.Make(0, seqs[2]) };
        var confirmed = new Row { beltKey = RankKey.Make(0, seqs[3]), comboKey = RankKey.Make(0, seqs[4]), scoreKey = RankKey.Make(0, seqs[5]) };
        var fresh = verified ? confirmed : posted;
        fresh.player = new PlayerRecord(deviceId, NewPublicId(), null, 0, 0, 0);
        fresh.inserted = true;
        using (var cmd = Command(c, tx, $"INSERT INTO players ({PostedColumns}, verified_belt, verified_combo, verified_score, verified_belt_key, verified_combo_key, verified_score_key)"
            + " VALUES (@d, @p, NULL, 0, 0, 0, @bk, @ck, @sk, 0, 0, 0, @vbk, @vck, @vsk) ON CONFLICT (device_id) DO NOTHING"))
        {
            Add(cmd, "@d", deviceId);
            Add(cmd, "@p", fresh.player.publicId);
            Add(cmd, "@bk", posted.beltKey);
            Add(cmd, "@ck", posted.comboKey);
            Add(cmd, "@sk", posted.scoreKey);
            Add(cmd, "@vbk", confirmed.beltKey);
            Add(cmd, "@vck", confirmed.comboKey);
            Add(cmd, "@vsk", confirmed.scoreKey);
            // Zero rows means the conflict clause skipped the insert. The counters must then stay
            // untouched, because the transaction that stored him has counted him.
            if (await cmd.ExecuteNonQueryAsync(ct) == 0)
            {
                // Another request or instance inserted him first: use his row as stored.
                return await SelectOneAsync(c, tx, Columns(verified), "device_id", dialect.LockRowSuffix, deviceId, ct);
            }
        }
        var deltas = pending ?? new SortedDictionary<(int, int, long), long>();
        foreach (Ranking r in Rankings.All)
        {
            AddKeyDelta(deltas, Rankings.CounterId(r), posted.Key(r), +1);
            AddKeyDelta(deltas, Rankings.CounterId(r, true), confirmed.Key(r), +1);
        }
        if (pending == null) await ApplyDeltasAsync(c, tx, deltas, ct);
        return fresh;
    }

    /// <summary>
    /// Adds sign to the counter of the key's block at each level. Opposite signs on one block
    /// cancel: with shifts of 4 and 8, a move from key 1000 to 1005 stays in blocks 62 and 3, so
    /// both sums become 0 and nothing is sent for them.
    /// </summary>
    static void AddKeyDelta(SortedDictionary<(int, int, long), long> deltas, int counterId, long key, int sign)
    {
        int[] s = RankKey.LevelShifts;
        for (int level = 0; level < s.Length; level++)
        {
            var k = (counterId, level, key >> s[level]);
            deltas[k] = deltas.GetValueOrDefault(k) + sign;
        }
    }

    /// <summary>
    /// One statement for all counter changes, in key order so that concurrent writers on
    /// PostgreSQL lock counter rows in the same order (no deadlock between two posts).
    /// </summary>
    static async Task ApplyDeltasAsync(DbConnection c, DbTransaction tx, SortedDictionary<(int, int, long), long> deltas, CancellationToken ct)
    {
        var values = new List<string>();
        using var cmd = Command(c, tx, "");
        int i = 0;
        foreach (var ((ranking, level, block), n) in deltas)
        {
            if (n == 0) continue;
            values.Add($"({ranking}, {level}, @b{i}, @n{i})");
            Add(cmd, "@b" + i, block);
            Add(cmd, "@n" + i, n);
            i++;
        }
        // With no changes left the VALUES list would be empty, which is not valid SQL.
        if (values.Count == 0) return;
        // A block without a counter row gets one; otherwise the database adds the change to the
        // stored n, so no counter has to be read first.
        cmd.CommandText = "INSERT INTO rank_counts (ranking, level, block, n) VALUES " + string.Join(", ", values)
            + " ON CONFLICT (ranking, level, block) DO UPDATE SET n = rank_counts.n + excluded.n";
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public Task<PostOutcome> PostAsync(string deviceId, int score, int combo, int belt, CancellationToken ct = default) =>
        KeepBestAsync(false, deviceId, score, combo, belt, ct);

    public Task<PostOutcome> PostVerifiedAsync(string deviceId, int score, int combo, int belt, CancellationToken ct = default) =>
        KeepBestAsync(true, deviceId, score, combo, belt, ct);

    /// <summary>Raises each figure of the posted or <paramref name="verified"/> set that the new value beats, each with a fresh key.</summary>
    Task<PostOutcome> KeepBestAsync(bool verified, string deviceId, int score, int combo, int belt, CancellationToken ct) =>
        RetryAsync(async () =>
        {
            // Disposal runs in reverse order: an uncommitted transaction is rolled back and the
            // connection closed before the next writer is let in.
            using var writer = await dialect.EnterWriterAsync(ct);
            using var c = await dialect.OpenAsync(ct);
            using var tx = await dialect.BeginWriteAsync(c, ct);
            var before = await SelectOneAsync(c, tx, Columns(verified), "device_id", dialect.LockRowSuffix, deviceId, ct);
            var deltas = new SortedDictionary<(int, int, long), long>();
            var row = before ?? await EnsureInTransactionAsync(c, tx, deviceId, verified, deltas, ct);
            // False when another transaction inserted him first, so only one of two racing first
            // posts answers Created.
            bool created = row.inserted;
            var p = row.player;
            // Strictly greater: an equal figure keeps its old key, and with it the player's place
            // among ties.
            bool beltUp = belt > p.belt, comboUp = combo > p.combo, scoreUp = score > p.score;
            if (!beltUp && !comboUp && !scoreUp)
            {
                // A new player whose first post beats none of his zero figures ends here with his
                // insert's counter changes still pending. For an existing player deltas is empty
                // and nothing is sent.
                await ApplyDeltasAsync(c, tx, deltas, ct);
                await tx.CommitAsync(ct);
                return created ? PostOutcome.Created : PostOutcome.Unchanged;
            }
            // One number per raised figure, used in the order of the Move calls: with belt and
            // score raised, ups is 2, belt takes seqs[0] and score seqs[1].
            int ups = (beltUp ? 1 : 0) + (comboUp ? 1 : 0) + (scoreUp ? 1 : 0);
            long[] seqs = await dialect.NextSeqsAsync(c, tx, ups, ct);
            int next = 0;
            // Takes the old key out of the counters, puts the new one in and returns the key to
            // store. It writes to the same deltas as the insert, so a new player's +1 for his zero
            // key and the -1 here cancel.
            long Move(Ranking r, bool up, long oldKey, int value)
            {
                if (!up) return oldKey;
                long k = RankKey.Make(value, seqs[next++]);
                AddKeyDelta(deltas, Rankings.CounterId(r, verified), oldKey, -1);
                AddKeyDelta(deltas, Rankings.CounterId(r, verified), k, +1);
                return k;
            }
            long bk = Move(Ranking.Belt, beltUp, row.beltKey, belt);
            long ck = Move(Ranking.Combo, comboUp, row.comboKey, combo);
            long sk = Move(Ranking.Score, scoreUp, row.scoreKey, score);
            string b = Rankings.ValueColumn(Ranking.Belt, verified), co = Rankings.ValueColumn(Ranking.Combo, verified), sc = Rankings.ValueColumn(Ranking.Score, verified);
            // The key columns are addressed as the value column's name plus _key, so renaming one
            // means renaming the other.
            using (var cmd = Command(c, tx, $"UPDATE players SET {b} = @b, {co} = @c, {sc} = @s, {b}_key = @bk, {co}_key = @ck, {sc}_key = @sk WHERE device_id = @d"))
            {
                // Figures that were not beaten are written back as they were, so one statement
                // serves every combination.
                Add(cmd, "@b", Math.Max(belt, p.belt));
                Add(cmd, "@c", Math.Max(combo, p.combo));
                Add(cmd, "@s", Math.Max(score, p.score));
                Add(cmd, "@bk", bk);
                Add(cmd, "@ck", ck);
                Add(cmd, "@sk", sk);
                Add(cmd, "@d", deviceId);
                await cmd.ExecuteNonQueryAsync(ct);
            }
            // Must stay in the row's transaction: committed apart, a failure in between would
            // leave counters that disagree with the keys.
            await ApplyDeltasAsync(c, tx, deltas, ct);
            await tx.CommitAsync(ct);
            return created ? PostOutcome.Created : PostOutcome.Improved;
        });

    public Task<bool> SetNameOnceAsync(string deviceId, string name, CancellationToken ct = default) =>
        RetryAsync(async () =>
        {
            using var writer = await dialect.EnterWriterAsync(ct);
            using var c = await dialect.OpenAsync(ct);
            using var tx = await dialect.BeginWriteAsync(c, ct);
            // A name may come before any post, so the player is inserted first if needed;
            // otherwise the update would find no row.
            await EnsureInTransactionAsync(c, tx, deviceId, false, null, ct);
            // The IS NULL condition lets only the first name in: a later call changes no row and
            // returns false.
            using var cmd = Command(c, tx, "UPDATE players SET name = @n WHERE device_id = @d AND name IS NULL");
            Add(cmd, "@n", name);
            Add(cmd, "@d", deviceId);
            bool set = await cmd.ExecuteNonQueryAsync(ct) == 1;
            await tx.CommitAsync(ct);
            return set;
        });

    /// <summary>
    /// The store owns its dialect and disposes it when the dialect has something to release.
    /// </summary>
    public void Dispose() => (dialect as IDisposable)?.Dispose();
}
