-- The owner process is the truth about its rooms: it writes one room as it is. Players' seats are replaced
-- by the owner's list; leases still running (tickets on their way) are kept; a room the directory had lost
-- (Redis came back empty) is written anew.
-- ARGV: prefix, owner process, room, capacity, options key, open (0/1), seat ids...
local p, me, name = ARGV[1], ARGV[2], ARGV[3]
local cap, opts, open = tonumber(ARGV[4]), ARGV[5], ARGV[6]
local PERMANENT = 9000000000000000
local roomKey, seatsKey = p .. 'room:' .. name, p .. 'seats:' .. name
local openKey, fullKey = p .. 'open:' .. opts, p .. 'full:' .. opts
local t = redis.call('TIME')
local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
local seq = redis.call('HGET', roomKey, 'seq')
if not seq then seq = redis.call('INCR', p .. 'seq') end
redis.call('HSET', roomKey, 'owner', me, 'cap', cap, 'opts', opts, 'seq', seq)
redis.call('SADD', p .. 'rooms:' .. me, name)
redis.call('ZREMRANGEBYSCORE', seatsKey, '-inf', now)
redis.call('ZREMRANGEBYSCORE', seatsKey, PERMANENT, '+inf')
for i = 7, #ARGV do redis.call('ZADD', seatsKey, PERMANENT, ARGV[i]) end
local taken = redis.call('ZCARD', seatsKey)
redis.call('ZREM', openKey, name)
redis.call('ZREM', fullKey, name)
if open == '1' then
  if taken >= cap then
    local first = redis.call('ZRANGE', seatsKey, 0, 0, 'WITHSCORES')
    redis.call('ZADD', fullKey, first[2], name)
  else
    redis.call('ZADD', openKey, seq, name)
  end
end
return taken
